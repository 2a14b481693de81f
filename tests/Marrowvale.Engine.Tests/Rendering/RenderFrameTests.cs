/*
 * Checks what RenderFrame.Build collects from the scene: which renderers are kept, in which list
 * they land and in what order. Add places a renderer with a shared cube and material, and Build
 * makes a frame from a camera at the origin that looks along +Z. The tests name their objects and
 * compare the names in list order. Switches such as layers, outlines and the ground sampler are
 * set on the runtime's objects before the frame is built.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Tests.Rendering;

public class RenderFrameTests : IDisposable
{
    private readonly Runtime _runtime = new(2) { RethrowErrors = true };
    private readonly Mesh _cube = MeshFactory.Box(1f);
    private readonly CameraView _view = new(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 200f, 16f / 9f);

    public void Dispose() => _runtime.Dispose();

    private MeshRenderer Add(string name, Vector3 at, Material material, Mesh? mesh = null)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Transform.Position = at;
        // Sharing one cube by default means draws differ only in place and material unless a test
        // says otherwise.
        r.Mesh = mesh ?? _cube;
        r.SharedMaterial = material;
        return r;
    }

    private RenderFrame Build()
    {
        var frame = new RenderFrame();
        frame.Build(_runtime, _view);
        return frame;
    }

    [Fact]
    public void Opaque_draws_group_by_material_then_run_front_to_back()
    {
        var a = new Material(Color.Red);
        var b = new Material(Color.Blue);
        Add("a far", new Vector3(0, 0, 30), a);
        Add("b near", new Vector3(0, 0, 5), b);
        Add("a near", new Vector3(0, 0, 10), a);
        Add("b far", new Vector3(0, 0, 20), b);
        var names = Build().Opaque.Select(i => i.Renderer.Name).ToArray();
        // The nearest object of all uses material b, yet both a draws come first. Material
        // therefore outranks distance, and depth orders only the draws within a group.
        Assert.Equal(["a near", "a far", "b near", "b far"], names);
    }

    [Fact]
    public void Transparent_draws_run_back_to_front_after_culling()
    {
        var glass = new Material(Color.White) { Mode = RenderingMode.Fade };
        Add("near", new Vector3(0, 0, 5), glass);
        Add("far", new Vector3(0, 0, 40), glass);
        Add("behind", new Vector3(0, 0, -10), glass);
        Add("cutout", new Vector3(0, 0, 8), new Material(Color.White) { Mode = RenderingMode.Cutout });
        var frame = Build();
        // Blended surfaces need what lies behind them drawn first, so the order is the reverse of
        // the opaque one. Cutout is not blended and belongs in the opaque list.
        Assert.Equal(["far", "near"], frame.Transparent.Select(i => i.Renderer.Name).ToArray());
        Assert.Equal(["cutout"], frame.Opaque.Select(i => i.Renderer.Name).ToArray());
    }

    [Fact]
    public void Disabled_renderers_hidden_layers_and_outlines_follow_their_switches()
    {
        var m = new Material(Color.White);
        Add("off", new Vector3(0, 0, 5), m).Enabled = false;
        var ui = Add("ui", new Vector3(0, 0, 6), m);
        ui.GameObject.Layer = Layers.UI;
        var outlined = Add("outlined", new Vector3(0, 0, 7), m);
        outlined.GameObject.AddComponent<Outline>();
        var frame = new RenderFrame();
        // The mask has each bit set except UI, so the enabled UI object is skipped by its layer
        // while the first one is skipped by its switch.
        frame.Build(_runtime, _view, ~Layers.GetMask("UI"));
        Assert.Equal(["outlined"], frame.Opaque.Select(i => i.Renderer.Name).ToArray());
        Assert.Single(frame.Outlined);
        _runtime.GetSystem<RenderSettings>().OutlinesEnabled = false;
        // The same frame is built again, so the outline found earlier must be cleared out as well
        // as not collected anew.
        frame.Build(_runtime, _view);
        Assert.Empty(frame.Outlined);
    }

    [Fact]
    public void Blob_shadows_lie_on_the_sampled_ground_and_fade_with_height()
    {
        // The ground is at height 2 up to x = 50, and null beyond that means no ground is known.
        _runtime.GetSystem<RenderSettings>().GroundSampler = p => p.X > 50f ? null : 2f;
        var low = new GameObject("low").AddComponent<GroundProjector>();
        low.Transform.Position = new Vector3(0, 2.5f, 10);
        var high = new GameObject("high").AddComponent<GroundProjector>();
        high.Transform.Position = new Vector3(1, 6f, 10);
        var offGround = new GameObject("off").AddComponent<GroundProjector>();
        // At distance 100 the view reaches about 102 units to each side, so x = 60 is in sight.
        // Its shadow is missing because the sampler returned null, not because of culling.
        offGround.Transform.Position = new Vector3(60, 3f, 100);
        var shadows = Build().Shadows;
        Assert.Equal(2, shadows.Count);
        Assert.All(shadows, s => Assert.InRange(s.Centre.Y, 2f, 2.05f));
        Assert.All(shadows, s => Assert.True(Vector3.Dot(s.Normal, Vector3.UnitY) > 0.999f));
        // Index 0 is taken to be the low object, 0.5 above the ground, and index 1 the high one, 4
        // above it.
        Assert.True(shadows[0].Opacity > shadows[1].Opacity);
    }

    [Fact]
    public void Each_template_copy_gets_its_own_material_instance()
    {
        var shared = new Material(Color.White);
        var template = Add("beast", Vector3.Zero, shared);
        // Reading Material gives the renderer an instance of its own, so this write must not reach
        // the shared one, whose Dissolve is still 0 at the end.
        template.Material!.Dissolve = 0.25f;
        var copy = EngineObject.Instantiate(template.GameObject).GetComponent<MeshRenderer>()!;
        // Had the clone kept the template's instance, this write would change both, and the
        // template would no longer read 0.25.
        copy.Material!.Dissolve = 0.75f;
        Assert.Equal(0.25f, template.Material!.Dissolve);
        Assert.Equal(0.75f, copy.Material.Dissolve);
        Assert.Equal(0f, shared.Dissolve);
        Assert.NotSame(template.Material, copy.Material);
    }
}
