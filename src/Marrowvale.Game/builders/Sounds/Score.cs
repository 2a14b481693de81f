namespace Marrowvale.Game.Builders;

/// <summary>One note of a written line: where it starts and how long it lasts, in beats; a scale degree.</summary>
internal readonly record struct ScoreNote(float Beat, float Beats, int Degree);

/// <summary>
/// Reads a melody written as scale degrees: "4 5 7:2 | 6 r" is degree 4 and 5 for a beat each, 7 for two
/// beats, then 6 and a beat of rest ("|" marks bars for the reader). Degrees may be negative.
/// </summary>
internal static class Score
{
    public static List<ScoreNote> Read(string line)
    {
        var notes = new List<ScoreNote>();
        float beat = 0f;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            var parts = token.Split(':');
            float beats = parts.Length > 1 ? float.Parse(parts[1], CultureInfo.InvariantCulture) : 1f;
            if (parts[0] != "r") notes.Add(new ScoreNote(beat, beats, int.Parse(parts[0], CultureInfo.InvariantCulture)));
            beat += beats;
        }
        return notes;
    }
}
