namespace Marrowvale.Game.Ui;

/// <summary>The advice the tutorial's hand shows beside a button it points at.</summary>
public sealed class GuideTip : Component
{
    public string tip = "";

    /// <summary>Gives <paramref name="button"/> the advice <paramref name="tip"/>.</summary>
    public static void On(Button? button, string tip)
    {
        if (button is not null) button.GameObject.AddComponent<GuideTip>().tip = tip;
    }
}
