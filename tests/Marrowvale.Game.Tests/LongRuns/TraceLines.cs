using System.Text.Json;

namespace Marrowvale.Game.Tests.LongRuns;

/// <summary>The lines of a trace file; a line cut short by a killed process is left out.</summary>
public static class TraceLines
{
    public static List<JsonElement> Read(string path)
    {
        var lines = new List<JsonElement>();
        if (!File.Exists(path)) return lines;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(file);
        while (reader.ReadLine() is { } line)
        {
            try
            {
                lines.Add(JsonDocument.Parse(line).RootElement.Clone());
            }
            catch (JsonException)
            {
            }
        }
        return lines;
    }

    public static bool Has(this JsonElement line, string name) => line.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    public static int Int(this JsonElement line, string name) => line.GetProperty(name).GetInt32();

    public static string? Text(this JsonElement line, string name) =>
        line.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// What must hold on every line of any run: health within 0 and its maximum, no negative count, a
    /// position of real numbers, a panel in front keeps the player invulnerable (or the game stands
    /// still), the panel has a way out, and no callback threw. Returns the broken rules, at most ten.
    /// </summary>
    public static List<string> Violations(IEnumerable<JsonElement> lines)
    {
        var broken = new List<string>();
        double? noWayOutSince = null;
        foreach (var line in lines)
        {
            double t = line.GetProperty("time").GetDouble();
            void Fail(string rule)
            {
                if (broken.Count < 10) broken.Add($"t={t:F1}: {rule}");
            }
            if (line.Has("hp") && line.Has("maxHp") && line.Int("maxHp") > 0 && (line.Int("hp") < 0 || line.Int("hp") > line.Int("maxHp")))
                Fail($"hp {line.Int("hp")} outside 0..{line.Int("maxHp")}");
            foreach (var count in new[] { "exp", "coins", "creatures", "listeners", "autoplay.kills", "errors" })
                if (line.Has(count) && line.Int(count) < 0) Fail($"{count} {line.Int(count)} < 0");
            if (line.Has("level") && line.Int("level") < 1 && line.Text("scene") != "首页场景" && line.Has("alive")) Fail($"level {line.Int("level")}");
            if (line.Has("position"))
                foreach (var axis in line.GetProperty("position").EnumerateObject())
                    if (axis.Value.ValueKind != JsonValueKind.Number) Fail($"position {axis.Name} is {axis.Value}");
            var panel = line.Text("panel");
            bool held = line.TryGetProperty("god", out var god) && god.ValueKind == JsonValueKind.True;
            bool paused = line.TryGetProperty("paused", out var p) && p.ValueKind == JsonValueKind.True;
            bool platform = panel?.StartsWith(AdOverlayLayout.CanvasName + "/", StringComparison.Ordinal) == true;
            if (panel is not null && line.Has("alive") && !held && !paused && !platform)
                Fail($"panel {panel} open but the player is not invulnerable");
            // A panel opening or closing has no button to press for a moment; one that stays so is a trap.
            // The stand-in's video has no button until its countdown ends.
            bool noWayOut = panel is not null && panel != AdOverlayLayout.CanvasName + "/Video" && line.Has("panelExits") && line.Int("panelExits") == 0;
            noWayOutSince = noWayOut ? noWayOutSince ?? t : null;
            if (noWayOutSince is { } since && t - since > NoWayOutSeconds) Fail($"panel {panel} has had no way out for {t - since:F0} s");
            if (line.Has("errors") && line.Int("errors") > 0) Fail($"{line.Int("errors")} exceptions in callbacks (see the log)");
        }
        return broken;
    }

    /// <summary>Longest a panel may stand without a button to press: a hatch reveal shows its close button after a show of about 13 s.</summary>
    public const double NoWayOutSeconds = 30;
}
