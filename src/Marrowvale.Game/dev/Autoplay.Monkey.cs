namespace Marrowvale.Game.Dev;

public sealed partial class Autoplay
{
    /// <summary>Seconds the monkey has the hands, then the player's part has them, in turn.</summary>
    public const float MonkeyTurn = 2f, PlayerTurn = 3f;
    /// <summary>Real seconds between two of the monkey's acts.</summary>
    public const float MonkeyPace = 0.15f;

    private static readonly Key[] AnyKey = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private bool _monkeyTurn;
    private double _turnEnds, _nextMonkeyAct;
    private Vector2 _dragFrom, _dragTo;
    private double _dragStart = double.NegativeInfinity;

    /// <summary>
    /// When set, a monkey takes the hands in turns with the player's part: random taps on buttons and on
    /// any point of the screen, drags and keys, over whatever panel stands open, while the player's part
    /// keeps the game going so that more panels come up.
    /// </summary>
    public bool Monkey { get; set; }

    /// <summary>True while the monkey has the hands this frame.</summary>
    private bool PlayMonkey()
    {
        if (!Monkey) return false;
        if (RealNow >= _turnEnds)
        {
            _monkeyTurn = !_monkeyTurn;
            _turnEnds = RealNow + (_monkeyTurn ? MonkeyTurn : PlayerTurn);
            _hands.Stop();
        }
        if (!_monkeyTurn) return false;
        Goal = "monkey";
        if (Dragging()) return true;
        if (RealNow < _nextMonkeyAct) return true;
        _nextMonkeyAct = RealNow + MonkeyPace;
        var screen = Runtime.GetSystem<UiScreen>().Size;
        var anywhere = new Vector2(_random.NextSingle() * screen.X, _random.NextSingle() * screen.Y);
        switch (_random.Next(10))
        {
            case < 4:
                if (RandomButton() is { } button && UiClicker.ScreenCenter(button.GameObject) is { } at) _hands.PressAt(at);
                break;
            case < 6:
                _hands.PressAt(anywhere);
                break;
            case < 7:
                _dragFrom = anywhere;
                _dragTo = new Vector2(_random.NextSingle() * screen.X, _random.NextSingle() * screen.Y);
                _dragStart = RealNow;
                break;
            case < 8:
                _hands.Steer(Vector3.Zero, new Vector3(_random.NextSingle() - 0.5f, 0f, _random.NextSingle() - 0.5f), 0f);
                break;
            default:
                _hands.Tap(AnyKey[_random.Next(AnyKey.Length)]);
                break;
        }
        return true;
    }

    /// <summary>A drag under way: held down from one point to the other over 0.3 s; false when none is.</summary>
    private bool Dragging()
    {
        const double seconds = 0.3;
        double t = (RealNow - _dragStart) / seconds;
        if (t > 1) return false;
        _hands.Hold(Vector2.Lerp(_dragFrom, _dragTo, (float)Math.Clamp(t, 0, 1)), down: t < 1);
        return true;
    }

    /// <summary>Any button standing on screen in any canvas, the covered ones too (the tap then lands on what covers it).</summary>
    private Button? RandomButton()
    {
        var buttons = new List<Button>();
        foreach (var scene in new[] { Runtime.Scenes.ActiveScene, Runtime.Scenes.PersistentScene })
            foreach (var root in scene.RootObjects)
                if (root.ActiveInHierarchy) buttons.AddRange(root.GetComponentsInChildren<Button>());
        return buttons.Count == 0 ? null : buttons[_random.Next(buttons.Count)];
    }
}
