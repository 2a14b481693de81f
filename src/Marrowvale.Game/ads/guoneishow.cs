using Marrowvale.Engine;

#pragma warning disable CS8981 // the name the native side and the scenes know it by
namespace Marrowvale.Game.Ads;

/// <summary>The loading notice of the Chinese-language screens; its <see cref="loading"/> part shows once per run.</summary>
public sealed class guoneishow : Component
{
    public const int Chinese = 1;

    public GameObject? loading;
    /// <summary>The interface language; the game speaks Chinese until a language switch sets another.</summary>
    public int languageType = Chinese;
    [ThreadStatic] public static bool hasshow;

    public override void Start()
    {
        bool chinese = languageType == Chinese;
        GameObject.SetActive(chinese);
        loading?.SetActive(chinese && !hasshow);
        if (chinese) hasshow = true;
    }
}
