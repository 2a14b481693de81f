namespace Marrowvale.Game.Ui;

/// <summary>
/// The buffs on the player, under the player's card: one badge per buff in its element's colour with
/// its name and the seconds it has left; rage and recovery won from a creature show too, since they
/// ride on the player.
/// </summary>
public sealed class BuffBadges : Component
{
    /// <summary>How often the player's model is looked over for buffs come or gone.</summary>
    public const float ScanEvery = 0.2f;

    // The seconds a badge can show, made once: the countdown then writes no new text each second.
    private static readonly string[] Seconds = [.. Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    public GameObject?[] slots = [];
    public Image?[] dots = [];
    public Text?[] names = [];
    public Text?[] seconds = [];

    private readonly List<BuffMark> _found = [];
    private BuffMark?[] _shown = [];
    private BuffType[] _typeShown = [];
    private int[] _secondsShown = [];
    private float _nextScan;

    public override void Start()
    {
        _shown = new BuffMark?[slots.Length];
        _secondsShown = new int[slots.Length];
        _typeShown = new BuffType[slots.Length];
        Array.Fill(_typeShown, BuffType.None);
        Refresh();
    }

    public override void Update()
    {
        if (Time.GameSeconds >= _nextScan) Scan();
        Refresh();
    }

    /// <summary>The buffs on the player now, one per kind (the one lasting longest), in the order found.</summary>
    private void Scan()
    {
        _nextScan = Time.GameSeconds + ScanEvery;
        _found.Clear();
        if (PlayerCtrl.Instance?.PlayerModel is { IsDestroyed: false } model)
        {
            model.GetComponentsInChildren(_found);
            // Rage and recovery put on the player stay loose in the world, held only by its slot.
            if (model.GetComponent<PlayerModelCtrl>()?.buffGo is { IsDestroyed: false } held && held.GetComponent<BuffMark>() is { } loose && !_found.Contains(loose))
                _found.Add(loose);
        }
        Array.Clear(_shown);
        int n = 0;
        foreach (var mark in _found)
        {
            int same = 0;
            while (same < n && _shown[same]!.buffType != mark.buffType) same++;
            if (same < n)
            {
                if (mark.endsAt > _shown[same]!.endsAt) _shown[same] = mark;
            }
            else if (n < _shown.Length)
            {
                _shown[n++] = mark;
            }
        }
    }

    private void Refresh()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var mark = _shown[i];
            bool on = mark is { IsDestroyed: false } && mark.Remaining > 0f;
            MyTools.SetActive(slots[i], on);
            if (!on) continue;
            if (_typeShown[i] != mark!.buffType)
            {
                _typeShown[i] = mark.buffType;
                if (names[i] is { } name) name.Value = mark.buffType.ToString();
                if (dots[i] is { } dot) dot.Color = HUDText.ColourOf(mark.armorType) ?? Color.White;
                _secondsShown[i] = -1;
            }
            int left = (int)MathF.Ceiling(mark.Remaining);
            if (left == _secondsShown[i]) continue;
            _secondsShown[i] = left;
            if (seconds[i] is { } text) text.Value = left < Seconds.Length ? Seconds[left] : left.ToString(CultureInfo.InvariantCulture);
        }
    }
}
