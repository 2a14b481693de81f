namespace Marrowvale.Game.Tests.Desktop;

/// <summary>The program sets the static preference store and log file; its tests run alone so no other test sees them switch.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopProgramCollection
{
    public const string Name = "Desktop program";
}
