/*
 * Checks the field's modal panels: their backgrounds are opaque, and they fit on the canvas at
 * 16:9 and 4:3, both when opened and when the window changes size under them. The tests find
 * panels by their ModalCover and measure the child named UiFactory.ModalPanelName, which is the
 * visible body and the part that is scaled.
 */
namespace Marrowvale.Game.Tests.Ui;

public sealed class ModalPanelTests : InGameFixture
{
    /// <summary>The HUD, its buttons and the creatures' labels must not read through a panel's texts.</summary>
    [Fact]
    public void Every_modal_panel_of_the_field_is_opaque()
    {
        EnterField();
        // Passing true includes inactive objects, which is needed because the panels are closed at
        // this point. Covers without a body image are left out.
        var panels = Root.GameObject.GetComponentsInChildren<ModalCover>(true)
            .Select(c => (c.GameObject.Name, Panel: c.Transform.Find(UiFactory.ModalPanelName)?.GameObject.GetComponent<Image>()))
            .Where(p => p.Panel is not null).ToList();
        // These three names prove that the search found real panels; an empty list would pass the
        // opacity check unnoticed.
        Assert.Contains(panels, p => p.Name == "BagPanel");
        Assert.Contains(panels, p => p.Name == "BookPanel");
        Assert.Contains(panels, p => p.Name == "HatchPanel");
        var seeThrough = panels.Where(p => p.Panel!.Color.A < 1f).Select(p => $"{p.Name} ({p.Panel!.Color.A:P0})").ToList();
        Assert.True(seeThrough.Count == 0, "see-through: " + string.Join(", ", seeThrough));
    }

    /// <summary>The largest panels, opened by their HUD buttons on a 16:9 and a 4:3 window, stand wholly on screen, close button included.</summary>
    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1024, 768)]
    public void The_panels_opened_from_the_hud_stand_wholly_on_a_narrow_screen(int width, int height)
    {
        EnterField(level: 66);
        Rt.GetSystem<UiScreen>().Size = new System.Numerics.Vector2(width, height);
        Root.btnGroups!.SkillSelectBtn!.GameObject.SetActive(true); // a cub has no skill to choose yet
        var problems = new List<string>();
        foreach (var (button, panel) in new[] { ("Row0/BookBtn", "BookPanel"), ("Row0/HatchBtn", "HatchPanel"), ("Row1/SkillSelectBtn", "SkillselectPanel"), ("Row1/ChallengeBtn", "ChallengePanel") })
        {
            Assert.True(Click("GameCanvas/BtnGroups/" + button), button);
            // Gives the panel time to finish opening, since a body still growing would measure too
            // small.
            StepSeconds(0.6f);
            var cover = Root.GameObject.GetComponentsInChildren<ModalCover>(true).Single(c => c.GameObject.Name == panel);
            var body = cover.Transform.Find(UiFactory.ModalPanelName)!.GameObject.GetComponent<RectTransform>()!;
            // The rectangle and the size are both in canvas units, so they compare directly
            // whatever the window's pixel size.
            var (r, size) = (body.CanvasRect, body.RootCanvas!.Size);
            // Collected rather than asserted here, so that one run names each panel that sticks
            // out.
            if (r.X < 0 || r.Y < 0 || r.XMax > size.X || r.YMax > size.Y) problems.Add($"{panel} at {r} on a canvas {size}");
            // Closed before the next round, as an open panel could cover the next HUD button.
            cover.GameObject.SetActive(false);
            StepSeconds(0.2f);
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void A_panel_open_when_the_window_is_resized_is_refitted_at_once()
    {
        EnterField(level: 66);
        var screen = Rt.GetSystem<UiScreen>();
        screen.Size = new System.Numerics.Vector2(1600, 900);
        Assert.True(Click("GameCanvas/BtnGroups/Row0/BookBtn"));
        StepSeconds(0.6f);
        var cover = Root.GameObject.GetComponentsInChildren<ModalCover>(true).Single(c => c.GameObject.Name == "BookPanel");
        var body = cover.Transform.Find(UiFactory.ModalPanelName)!;
        float wide = body.LocalScale.X;

        screen.Size = new System.Numerics.Vector2(1024, 768);
        Steps(2);
        var rect = body.GameObject.GetComponent<RectTransform>()!;
        var (r, size) = (rect.CanvasRect, rect.RootCanvas!.Size);
        Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= size.X && r.YMax <= size.Y, $"at {r} on a canvas {size}");
        Assert.True(body.LocalScale.X < wide, "the 4:3 window has less room");

        screen.Size = new System.Numerics.Vector2(1600, 900);
        Steps(2);
        // Returning to the first size must give the first scale, so a refit may not build on the
        // already shrunken scale.
        Assert.Equal(wide, body.LocalScale.X, 3);
    }
}
