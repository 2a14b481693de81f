using System.Numerics;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

public class HitTestTests : IDisposable
{
    private readonly UiScene _scene = new();

    public HitTestTests()
    {
        var root = _scene.Canvas.Transform;
        // Back panel with a button on it, then overlapping siblings drawn later (so on top).
        var back = UiScene.Image("Back", root, Vector2.Zero, new Vector2(1000, 600));
        UiScene.Button("Play", back.Transform, new Vector2(-300, 0), new Vector2(200, 100));
        UiScene.Image("Later", root, new Vector2(-300, 0), new Vector2(100, 50)); // covers the button's middle
        UiScene.Image("Deco", root, Vector2.Zero, new Vector2(2000, 1000)).RaycastTarget = false;
        var ghost = UiScene.Image("Ghost", root, new Vector2(300, 0), new Vector2(200, 200));
        ghost.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiScene.Image("GhostChild", ghost.Transform, Vector2.Zero, new Vector2(50, 50));
        UiScene.Image("Hidden", root, new Vector2(0, 200), new Vector2(300, 100)).GameObject.SetActive(false);
        UiScene.Image("OffGraphic", root, new Vector2(0, -200), new Vector2(300, 100)).Enabled = false;
        var clip = UiScene.Element("Clip", root, new Vector2(-700, 0), new Vector2(100, 100));
        clip.GameObject.AddComponent<RectMask2D>();
        UiScene.Image("Clipped", clip.Transform, Vector2.Zero, new Vector2(400, 400));

        // A second canvas made later but sorted behind the first, and a third in front.
        var behind = new GameObject("Behind").AddComponent<Canvas>();
        behind.SortOrder = -1;
        UiScene.Image("Underlay", behind.Transform, Vector2.Zero, new Vector2(2400, 1080));
        var front = new GameObject("Front").AddComponent<Canvas>();
        front.SortOrder = 5;
        UiScene.Image("Popup", front.Transform, new Vector2(450, 0), new Vector2(100, 100));
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(-300, 0, "Later")]          // later sibling over the button
    [InlineData(-380, 0, "Play")]           // the button's uncovered edge
    [InlineData(0, 0, "Back")]              // decoration without raycast passes through
    [InlineData(300, 0, "Back")]            // a group that does not block passes clicks to what is behind
    [InlineData(0, 200, "Back")]            // inactive panel is skipped
    [InlineData(0, -200, "Back")]           // disabled graphic is skipped
    [InlineData(-700, 0, "Clipped")]        // inside the mask
    [InlineData(-700, 150, "Underlay")]     // the clipped child is not hit outside the mask
    [InlineData(450, 0, "Popup")]           // the front canvas wins
    [InlineData(1000, 500, "Underlay")]     // only the canvas sorted behind is there
    public void The_front_most_eligible_graphic_takes_the_pointer(float x, float y, string expected)
    {
        var hit = _scene.Events.RaycastAt(_scene.ScreenPoint(new Vector2(x, y)));
        Assert.Equal(expected, hit?.Name);
    }

    [Fact]
    public void Raising_an_element_to_the_last_sibling_brings_it_to_the_front()
    {
        var play = _scene.Canvas.Transform.Find("Back")!;
        play.SetAsLastSibling();
        Assert.Equal("Play", _scene.Events.RaycastAt(_scene.ScreenPoint(new Vector2(-300, 0)))?.Name);
    }

    private sealed class Hole : Component, IRaycastFilter
    {
        public RectTransform? Around;
        public bool IsRaycastLocationValid(Vector2 canvasPoint) => Around is null || !Around.ContainsCanvasPoint(canvasPoint);
    }

    [Fact]
    public void A_filter_passes_the_points_it_turns_down_to_what_lies_under_it()
    {
        var front = new GameObject("Shades").AddComponent<Canvas>();
        front.SortOrder = 10;
        var shade = UiScene.Image("Shade", front.Transform, Vector2.Zero, new Vector2(2400, 1080));
        var play = _scene.Canvas.Transform.Find("Back/Play")!.GameObject.GetComponent<RectTransform>()!;
        shade.GameObject.AddComponent<Hole>().Around = play;

        Assert.Equal("Play", _scene.Events.RaycastAt(_scene.ScreenPoint(new Vector2(-380, 0)))?.Name);
        Assert.Equal("Shade", _scene.Events.RaycastAt(_scene.ScreenPoint(new Vector2(0, 0)))?.Name);
        Assert.Equal("Shade", _scene.Events.RaycastAt(_scene.ScreenPoint(new Vector2(-300, 100)))?.Name);
    }

    [Fact]
    public void Nothing_is_over_the_ui_when_the_event_system_is_off()
    {
        _scene.Pointer(Vector2.Zero, false);
        Assert.True(_scene.Events.IsPointerOverUI);
        _scene.Events.Enabled = false;
        Assert.False(_scene.Events.IsPointerOverUI);
    }
}
