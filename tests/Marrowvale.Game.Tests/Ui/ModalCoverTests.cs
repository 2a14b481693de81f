namespace Marrowvale.Game.Tests.Ui;

/// <summary>Which open modal stands in front: the one drawn last in the tree, whatever order they opened in.</summary>
public sealed class ModalCoverTests : IDisposable
{
    private readonly Runtime _rt;

    public ModalCoverTests()
    {
        GameStatics.Reset();
        _rt = new Runtime(seed: 1);
        _rt.MakeCurrent();
    }

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Tree: root{ a{ a1{ a11 } a2 } b }. Each case opens its first panel, then its second, and names
    /// the one in front.
    /// </summary>
    [Theory]
    [InlineData("a1", "a2", "a2")]   // later sibling
    [InlineData("a2", "a1", "a2")]   // opening order does not count
    [InlineData("a", "a11", "a11")]  // a grandchild over its grandparent
    [InlineData("a11", "a", "a11")]
    [InlineData("a11", "a2", "a2")]  // cousins at different depths: their branches decide
    [InlineData("b", "a11", "b")]
    [InlineData("a11", "b", "b")]
    public void The_panel_drawn_last_is_in_front(string first, string second, string front)
    {
        var root = new GameObject("root");
        var nodes = new Dictionary<string, GameObject> { ["root"] = root };
        foreach (var (name, parent) in new[] { ("a", "root"), ("a1", "a"), ("a11", "a1"), ("a2", "a"), ("b", "root") })
        {
            var go = new GameObject(name);
            go.Transform.SetParent(nodes[parent].Transform, worldPositionStays: false);
            go.SetActive(false);
            nodes[name] = go;
        }
        foreach (var name in new[] { first, second })
        {
            // A panel's ancestors stand active for it to count as open.
            for (var at = nodes[name].Transform; at is not null; at = at.Parent) at.GameObject.SetActive(true);
            nodes[name].AddComponent<ModalCover>();
        }
        Assert.Equal(front, ModalCover.Top?.GameObject.Name);
    }
}
