/*
 * Checks how a CubeProjector maps its box onto a picture and lays a mesh on the ground beneath it.
 * Ground heights come from RenderSettings.Current.GroundSampler, which returns null where there is
 * no ground; the constructor installs a slope that individual tests may replace. Meshes are laid
 * while a RenderFrame is built, not while the world steps, so tests change something, call Frame
 * and then read the mesh or renderer. The last test covers ProjectorAndDecal, whose Apply creates
 * and fits a child box carrying such a projector.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Physics;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Tests.Rendering;

public class DecalTests : IDisposable
{
    private readonly Runtime _runtime = new(2) { RethrowErrors = true };
    /// <summary>
    /// A quarter turn about X sends local +Z to world -Y, so the projector faces down, and local +Y
    /// to world +Z, so the top of the picture points along +Z.
    /// </summary>
    private static readonly Quaternion LookingDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public DecalTests() =>
        // A slope rising along +X, ending at x = 6.
        RenderSettings.Current.GroundSampler = p => p.X > 6f ? null : 0.3f * p.X + 0.1f * p.Z;

    public void Dispose() => _runtime.Dispose();

    private CubeProjector Decal(Vector3 at, float boxSize)
    {
        var go = new GameObject("Decal");
        go.Transform.Position = at;
        go.Transform.Rotation = LookingDown;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(boxSize);
        // The projector reads the box's size even when the collider is disabled, and disabling it
        // keeps the decal out of the physics.
        box.Enabled = false;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White) { Mode = RenderingMode.Fade };
        var decal = go.AddComponent<CubeProjector>();
        // Lays the decal once before returning, so callers find its mesh and matrices already
        // filled in.
        Frame();
        return decal;
    }

    /// <summary>One frame, drawn: the renderer's frame lays the decals that moved.</summary>
    private void Frame()
    {
        _runtime.Step(0.02f);
        new RenderFrame().Build(_runtime, new CameraView(new Vector3(0f, 10f, -10f), Quaternion.Identity, 60f, 0.3f, 200f, 16f / 9f));
    }

    /// <summary>
    /// Gives x and y from -1 to 1 across the picture and the depth in z. There is no division by w,
    /// as the projection is orthographic.
    /// </summary>
    private static Vector3 Project(CubeProjector decal, Vector3 world) => Vector3.Transform(world, decal.m_worldToProjector);

    [Fact]
    public void The_projection_maps_the_box_onto_the_picture_and_its_depth_and_the_material_carries_it()
    {
        var decal = Decal(new Vector3(2f, 1f, 3f), 4f);
        // A box of edge 4 gives a half size of 2, clip planes 2 either side of its centre, and an
        // aspect of 1 because it is square.
        Assert.Equal((2f, -2f, 2f, 1f), (decal.m_size, decal.m_nearClip, decal.m_farClip, decal.m_aspect));
        foreach (var (world, expected) in new[]
        {
            (new Vector3(0f, 1f, 1f), new Vector2(-1f, -1f)),
            (new Vector3(4f, 1f, 5f), new Vector2(1f, 1f)),
            (new Vector3(2f, 1f, 3f), Vector2.Zero),
        })
        {
            var p = Project(decal, world);
            Assert.Equal(expected.X, p.X, 4);
            Assert.Equal(expected.Y, p.Y, 4);
        }
        // Depth runs from the box's near face (1, on top) to its far face (0, at the bottom).
        Assert.Equal(1f, Project(decal, new Vector3(2f, 3f, 3f)).Z, 4);
        Assert.Equal(0f, Project(decal, new Vector3(2f, -1f, 3f)).Z, 4);
        Assert.Equal(decal.m_worldToProjector, decal.m_mineMat!.WorldToProjector);
        Assert.Equal(decal.DepthOffset, decal.m_mineMat.DepthOffset);
    }

    [Fact]
    public void The_mesh_lies_on_the_ground_under_the_box_and_shows_nothing_where_there_is_no_ground()
    {
        // The box spans x from 3 to 7 while the ground stops at 6, so about a quarter of it hangs
        // over nothing.
        var decal = Decal(new Vector3(5f, 2f, 0f), 4f);
        var mesh = decal.m_mineMesh!;
        var toWorld = decal.Transform.LocalToWorldMatrix;
        int onGround = 0, bare = 0;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var w = Vector3.Transform(mesh.Vertices[i], toWorld);
            Assert.InRange(w.X, 3f - 1e-3f, 7f + 1e-3f);
            // Vertices without ground below stay in the mesh with zero alpha, so alpha is what
            // tells the two kinds apart.
            if (mesh.Colors[i].A > 0f)
            {
                onGround++;
                // Lift raises the mesh slightly off the slope, so it has to be added to the
                // sampled height.
                Assert.Equal(0.3f * w.X + 0.1f * w.Z + decal.Lift, w.Y, 3);
            }
            else
            {
                bare++;
                Assert.True(w.X > 6f);
            }
        }
        Assert.True(onGround > bare && bare > 0);
        Assert.Same(mesh, decal.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void The_mesh_is_laid_again_only_when_the_box_moves_or_the_ground_changes_and_only_for_a_drawn_frame()
    {
        var decal = Decal(new Vector3(0f, 2f, 0f), 2f);
        var mesh = decal.m_mineMesh!;
        // Version goes up by one each time the mesh is laid, so comparing it shows whether a frame
        // did the work again.
        int laid = mesh.Version;
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal(laid, mesh.Version);

        decal.Transform.Position = new Vector3(-3f, 2f, 0f);
        _runtime.Step(0.02f);
        Assert.Equal(laid, mesh.Version); // a world that is not drawn lays nothing
        Frame();
        Assert.Equal(laid + 1, mesh.Version);
        // The first vertex lies on the box's low X side: centre -3 minus half of 2 gives -4.
        Assert.InRange(Vector3.Transform(mesh.Vertices[0], decal.Transform.LocalToWorldMatrix).X, -4.01f, -3.99f);

        // Installing a different sampler must count as changed ground even though the decal has
        // not moved.
        RenderSettings.Current.GroundSampler = _ => 0f;
        Frame();
        Assert.Equal(laid + 2, mesh.Version);
        Assert.Equal(decal.Lift, Vector3.Transform(mesh.Vertices[0], decal.Transform.LocalToWorldMatrix).Y, 4);
    }

    [Fact]
    public void A_box_scaled_to_nothing_draws_nothing_until_it_grows_again()
    {
        var decal = Decal(new Vector3(0f, 2f, 0f), 2f);
        var renderer = decal.GetComponent<MeshRenderer>()!;
        // A zero scale leaves the box without width, so the projector switches the renderer off,
        // and it must switch it back on by itself once the scale returns.
        decal.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        Frame();
        Assert.False(renderer.Enabled);
        decal.Transform.LocalScale = Vector3.One;
        Frame();
        Assert.True(renderer.Enabled);
        Assert.Equal(-1f, Vector3.Transform(decal.m_mineMesh!.Vertices[0], decal.Transform.LocalToWorldMatrix).X, 3);
    }

    [Fact]
    public void A_decal_box_set_up_makes_one_view_box_fitted_to_its_settings()
    {
        var root = new GameObject("Marker");
        var setUp = root.AddComponent<ProjectorAndDecal>();
        setUp.size = 3f;
        setUp.aspectRatio = 2f;
        setUp.nearClipPlane = -1f;
        setUp.farClipPlane = 3f;
        setUp.material = new Material(Color.Red);
        setUp.Apply();
        // The second Apply has to refit the existing view box to the new size instead of adding
        // another child.
        setUp.size = 4f;
        setUp.Apply();

        Assert.Equal(1, root.Transform.ChildCount);
        var box = setUp.viewBox!;
        Assert.Equal(ProjectorAndDecal.ViewBoxName, box.Name);
        // The width is size times aspect, 4 · 2 = 8, the height is the size, 4, and the depth runs
        // from -1 to 3, also 4. The centre therefore sits at z = (-1 + 3) / 2 = 1.
        Assert.Equal(new Vector3(8f, 4f, 4f), box.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 0f, 1f), box.Transform.LocalPosition);
        Assert.Same(setUp.material, setUp.meshRenderer!.SharedMaterial);
        Assert.False(box.GetComponent<BoxCollider>()!.Enabled);
        Assert.NotNull(box.GetComponent<CubeProjector>());
    }
}
