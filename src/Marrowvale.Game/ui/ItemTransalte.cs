namespace Marrowvale.Game.Ui;

/// <summary>
/// Its object's own English: the text <see cref="transstr"/> and the picture <see cref="trancsprite"/>
/// replace the object's text and picture in English (where the phrase table's words would not do), and
/// the Chinese ones come back when the language switches back. An empty text or no picture leaves that part alone.
/// </summary>
public sealed class ItemTransalte : LanguageFollower
{
    public string transstr = "";
    public Sprite? trancsprite;

    private Text? _text;
    private Image? _image;
    private string _chineseText = "";
    private Sprite? _chineseSprite;

    public override void Awake()
    {
        base.Awake();
        _text = GameObject.GetComponent<Text>();
        _image = GameObject.GetComponent<Image>();
        _chineseText = _text?.Value ?? "";
        _chineseSprite = _image?.Sprite;
    }

    public override void Apply()
    {
        bool english = English;
        if (_text is not null && transstr.Length > 0) _text.Value = english ? transstr : _chineseText;
        if (_image is not null && trancsprite is not null) _image.Sprite = english ? trancsprite : _chineseSprite;
    }
}
