namespace Marrowvale.Game.Ui;

/// <summary>
/// Builds the game's panels in code with the house style: dark lacquer panels with a thin gold border,
/// gold main buttons, jade free buttons, texts in the reference sizes. Positions are on the
/// 2400 × 1080 reference canvas.
/// </summary>
public static class UiFactory
{
    /// <summary>Sound of an ordinary button press.</summary>
    public const int ClickSound = 12;
    /// <summary>The sound of a panel coming up.</summary>
    public const int OpenSound = 29;

    public const float Small = 28f, Body = 36f, Title = 48f, Huge = 72f;
    /// <summary>How far a label may shrink to fit its box, as a share of its size.</summary>
    public const float MinTextScale = 0.6f;

    public static Canvas Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.RectTransform.Fill();
        return canvas;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/> (a template root has none).</summary>
    public static RectTransform Node(Transform? parent, string name)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = Node(parent, name);
        rect.Place(anchor, pivot ?? anchor, position, size);
        return rect;
    }

    public static Image Image(Transform? parent, string name, Color color, Sprite? sprite = null)
    {
        var rect = Node(parent, name);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Image Image(Transform? parent, string name, Color color, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Image(parent, name, color, sprite);
        image.RectTransform.Place(anchor, anchor, position, size);
        return image;
    }

    /// <summary>A lacquer panel with a gold border and rounded corners.</summary>
    public static Image Panel(Transform? parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? fill = null) =>
        Image(parent, name, fill ?? Palette.Lacquer, Sprite.RoundedRect(24f, Palette.Gold, 3f), anchor, position, size);

    public static Text Label(Transform parent, string name, string text, float size = Body, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rect = Node(parent, name);
        var label = rect.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        // A longer translation shrinks inside its box instead of running out of it.
        label.MinFontSize = size * MinTextScale;
        label.Color = color ?? Palette.Paper;
        label.Alignment = align;
        return label;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor align, Vector2 anchor, Vector2 position, Vector2 boxSize)
    {
        var label = Label(parent, name, text, size, color, align);
        label.RectTransform.Place(anchor, anchor, position, boxSize);
        return label;
    }

    /// <summary>A horizontal bar: a dark track and a filled image on top; returns the fill.</summary>
    public static Image Bar(Transform parent, string name, Color fillColor, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var track = Image(parent, name, new Color(0f, 0f, 0f, 0.6f), Sprite.RoundedRect(size.Y / 2f), anchor, position, size);
        var fill = Image(track.Transform, "Fill", fillColor, Sprite.RoundedRect(size.Y / 2f));
        fill.RectTransform.Fill();
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// A rounded button with a centred label; gold for the main action, jade for free actions. It plays
    /// <paramref name="sound"/> before any listener added later runs (null: silent).
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        float textSize = Body, int? sound = ClickSound)
    {
        var image = Image(parent, name, color, Sprite.RoundedRect(MathF.Min(size.X, size.Y) * 0.3f, Palette.Paper.WithAlpha(0.7f), 2f), anchor, position, size);
        var text = Label(image.Transform, "Label", label, textSize, Palette.Ink);
        text.RectTransform.Fill();
        text.RaycastTarget = false;
        text.Bold = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (sound is { } clip) button.OnClick.AddListener(() => MusicManager.Instance.PlaySound(clip));
        return button;
    }

    /// <summary>The round close button at the top right of a panel.</summary>
    public static Button CloseButton(Transform panel, int? sound = ClickSound)
    {
        var button = Button(panel, "CloseBtn", "×", Palette.Vermilion, TopRight, new Vector2(-10, -10), new Vector2(72, 72), Body, sound);
        button.GetComponent<Image>()!.Sprite = Sprite.Circle(Palette.Gold, 3f);
        button.GetComponentInChildren<Text>(true)!.Color = Palette.Paper;
        return button;
    }

    /// <summary>The name of a modal's content panel under its dim.</summary>
    public const string ModalPanelName = "Panel";

    /// <summary>
    /// A modal panel: a full-screen dimmer that swallows clicks, holding a centred lacquer panel with a title
    /// band. The dimmer is the object to open and close; the panel is where the content goes. The panel is
    /// opaque: the HUD, buttons and world labels behind would otherwise read through its texts.
    /// </summary>
    public static (GameObject Root, Image Panel, Text Title) Modal(Transform parent, string name, string title, Vector2 size)
    {
        var dim = Image(parent, name, Palette.Dim);
        dim.RectTransform.Fill();
        dim.GameObject.AddComponent<ModalCover>();
        var panel = Panel(dim.Transform, ModalPanelName, Center, Vector2.Zero, size, Palette.Lacquer.WithAlpha(1f));
        var band = Image(panel.Transform, "TitleBand", new Color(0.45f, 0.1f, 0.08f, 0.95f), Sprite.RoundedRect(20f), TopCenter, new Vector2(0, -12), new Vector2(size.X - 24, 84)).ClickThrough();
        var titleText = Label(band.Transform, "Title", title, Title, Palette.Gold);
        titleText.RectTransform.Fill();
        titleText.Effect = TextEffect.Shadow;
        return (dim.GameObject, panel, titleText);
    }

    /// <summary>
    /// A tab or list entry that stays lit while chosen: a dark plate, a gold plate over it while on, and an
    /// optional caption. Its toggle joins <paramref name="group"/>, which keeps one on at a time.
    /// </summary>
    public static Toggle Tab(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, ToggleGroup? group, float textSize = Body)
    {
        var plate = Image(parent, name, new Color(0f, 0f, 0f, 0.45f), Sprite.RoundedRect(16f, Palette.Gold.WithAlpha(0.6f), 2f), anchor, position, size);
        var lit = Image(plate.Transform, "Checkmark", Palette.Gold.WithAlpha(0.9f), Sprite.RoundedRect(16f, Palette.Paper, 3f));
        lit.RectTransform.Fill();
        lit.RaycastTarget = false;
        if (caption.Length > 0)
        {
            var text = Label(plate.Transform, "Label", caption, textSize, Palette.Paper);
            text.RectTransform.Fill();
            text.RaycastTarget = false;
            text.Outlined();
        }
        var toggle = plate.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = plate;
        toggle.Graphic = lit;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>The small red mark of something new or ready, at the top right of <paramref name="parent"/>; hidden.</summary>
    /// <summary>Tabs that each, when turned on, click and call <paramref name="choose"/> with their index.</summary>
    public static void OnTabChosen(Toggle[] tabs, Action<int> choose)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            int index = i;
            tabs[i].OnValueChanged.AddListener(on =>
            {
                if (!on) return;
                MusicManager.Instance.PlaySound(ClickSound);
                choose(index);
            });
        }
    }

    /// <summary>The entry a list copies for each row: a tab without caption, hidden, carrying the entry's component.</summary>
    public static (Toggle Tab, T Entry) ListEntry<T>(Transform parent, string name, Vector2 anchor, Vector2 size) where T : Component, new()
    {
        var tab = Tab(parent, name, "", anchor, Vector2.Zero, size, null);
        tab.GameObject.SetActive(false);
        return (tab, tab.GameObject.AddComponent<T>());
    }

    public static GameObject RedPoint(Transform parent)
    {
        var dot = Image(parent, "RedPoint", Palette.Vermilion, Sprite.Circle(Palette.Paper, 3f), TopRight, new Vector2(8, 8), new Vector2(34, 34)).ClickThrough();
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }

    /// <summary>A vertical scrolling list clipped to its box; returns the scroll view, whose content grows downward from the top.</summary>
    public static ScrollRect ScrollList(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var view = Image(parent, name, new Color(0f, 0f, 0f, 0.3f), Sprite.RoundedRect(16f), anchor, position, size);
        var viewport = Node(view.Transform, "Viewport");
        viewport.Fill();
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = Node(viewport.Transform, "Content", TopCenter, Vector2.Zero, new Vector2(size.X, size.Y));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        return scroll;
    }

    /// <summary>The colour of a rarity, the same on frames, card backs, tags and egg glows.</summary>
    public static Color RarityColor(QualityType quality) => quality switch
    {
        QualityType.稀有 => new Color(0.32f, 0.58f, 0.98f),
        QualityType.史诗 => new Color(0.68f, 0.42f, 0.94f),
        QualityType.神话 => new Color(1f, 0.64f, 0.16f),
        _ => new Color(0.88f, 0.88f, 0.84f),
    };

    /// <summary>Text with a dark outline, readable over the 3D world.</summary>
    public static Text Outlined(this Text text)
    {
        text.Effect = TextEffect.Outline;
        return text;
    }

    /// <summary>A picture or text that lets clicks through to what lies under it.</summary>
    public static T ClickThrough<T>(this T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }

    public static Vector2 TopLeft => new(0f, 1f);
    public static Vector2 TopCenter => new(0.5f, 1f);
    public static Vector2 TopRight => new(1f, 1f);
    public static Vector2 Center => new(0.5f, 0.5f);
    public static Vector2 BottomLeft => new(0f, 0f);
    public static Vector2 BottomCenter => new(0.5f, 0f);
    public static Vector2 BottomRight => new(1f, 0f);
}
