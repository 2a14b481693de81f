using Marrowvale.Engine;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game.Tests.Ui;

public sealed class ModalPanelTests : InGameFixture
{
    /// <summary>The HUD, its buttons and the creatures' labels must not read through a panel's texts.</summary>
    [Fact]
    public void Every_modal_panel_of_the_field_is_opaque()
    {
        EnterField();
        var panels = Root.GameObject.GetComponentsInChildren<ModalCover>(true)
            .Select(c => (c.GameObject.Name, Panel: c.Transform.Find(UiFactory.ModalPanelName)?.GameObject.GetComponent<Image>()))
            .Where(p => p.Panel is not null).ToList();
        Assert.Contains(panels, p => p.Name == "BagPanel");
        Assert.Contains(panels, p => p.Name == "BookPanel");
        Assert.Contains(panels, p => p.Name == "HatchPanel");
        var seeThrough = panels.Where(p => p.Panel!.Color.A < 1f).Select(p => $"{p.Name} ({p.Panel!.Color.A:P0})").ToList();
        Assert.True(seeThrough.Count == 0, "see-through: " + string.Join(", ", seeThrough));
    }
}
