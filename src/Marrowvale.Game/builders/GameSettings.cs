using Marrowvale.Engine.Bridge;

namespace Marrowvale.Game.Builders;

/// <summary>What the program tells the game at start: where its data lives and where content comes from.</summary>
public sealed record GameSettings
{
    /// <summary>The per-user data folder (preferences, log, unpacked content).</summary>
    public required string DataPath { get; init; }

    /// <summary>The content server's base URL (a missing final "/" is added), or null to read the content shipped with the program.</summary>
    public string? ContentServer { get; init; }

    /// <summary>A developer start straight in a scene: the beast's level there, or null for the scene's own band.</summary>
    public int? StartLevel { get; init; }
    /// <summary>Which ads the stand-in shows; a world that does not say gets none, so rewards come at once.</summary>
    public AdStandInMode Ads { get; init; } = AdStandInMode.Off;

    /// <summary>The content shipped beside the program.</summary>
    public string ShippedContent { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Where downloaded archives unpack their content inside the data folder.</summary>
    public string DownloadedContent => Path.Combine(DataPath, "content");
}
