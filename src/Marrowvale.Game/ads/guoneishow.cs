#pragma warning disable CS8981 // the name the native side and the scenes know it by
namespace Marrowvale.Game.Ads;

/// <summary>The loading notice of the Chinese-language screens; its <see cref="loading"/> part shows once per run.</summary>
public sealed class guoneishow : Component
{
    public GameObject? loading;
    [ThreadStatic] public static bool hasshow;

    public override void Start()
    {
        bool chinese = LanguageManager.getLanguageType() == LanguageManager.Chinese;
        GameObject.SetActive(chinese);
        loading?.SetActive(chinese && !hasshow);
        if (chinese) hasshow = true;
    }
}
