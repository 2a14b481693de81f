namespace Marrowvale.Game.Ui;

/// <summary>Brings the pictures below its object to the current language when it starts (<see cref="LanguageManager.changeTextPart"/>).</summary>
public class TranslateObject : LanguageFollower
{
    public override void Apply() => LanguageManager._instance?.changeTextPart(GameObject);
}

/// <summary>The same each time its object becomes active: for a panel whose pictures change between openings.</summary>
public sealed class TranslateObject_enable : TranslateObject
{
    public override void OnEnable() => ApplyOnceStarted();
}
