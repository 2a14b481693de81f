namespace Marrowvale.Desktop;

/// <summary>The words the command line uses for preference types: int, float, string.</summary>
public static class PreferenceTypeName
{
    public static string Of(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        _ => "string",
    };

    public static PreferenceType? Parse(string name) => name switch
    {
        "int" => PreferenceType.Int,
        "float" => PreferenceType.Float,
        "string" => PreferenceType.String,
        _ => null,
    };
}
