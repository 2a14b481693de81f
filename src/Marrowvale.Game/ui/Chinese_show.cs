namespace Marrowvale.Game.Ui;

/// <summary>Shows its object only in one language: a Chinese title in Chinese, an English wordmark in English.</summary>
public sealed class Chinese_show : LanguageFollower
{
    public enum showType
    {
        chinese_show = 0,
        english_show = 1,
    }

    public showType chinaShow;

    /// <summary>Whether an object marked <paramref name="type"/> shows in language number <paramref name="language"/>.</summary>
    public static bool Shows(showType type, int language) => (language == LanguageManager.Chinese) == (type == showType.chinese_show);

    public override void OnEnable() => ApplyOnceStarted();

    public override void Apply() => GameObject.SetActive(Shows(chinaShow, LanguageManager.getLanguageType()));
}
