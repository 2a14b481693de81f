/*
 * Pins down the conventions of Camera: screen points are in pixels with y growing downward from
 * the top edge, and their z is the depth along the view axis. xUnit creates the class anew for
 * each test case, so each gets its own Runtime and a camera with a 60-degree vertical field of
 * view on a 1600 by 720 screen, at the origin looking along +Z. The tests then move, turn or retag
 * that camera and check projection, the inverse rays, the choice of active camera and sphere
 * culling.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly Runtime _runtime = new(1) { RethrowErrors = true };
    private readonly Camera _camera;

    public CameraTests()
    {
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.FieldOfView = 60f;
        _camera.PixelSize = new Vector2(1600, 720);
    }

    public void Dispose() => _runtime.Dispose();

    [Theory]
    [InlineData(3f, 0f, true, false)]   // right of the view axis: right half
    [InlineData(-3f, 0f, false, false)] // left
    [InlineData(0f, 2f, false, true)]   // above: upper half (y grows downward)
    public void Points_land_on_the_side_they_are_on(float x, float y, bool rightHalf, bool upperHalf)
    {
        var p = _camera.WorldToScreenPoint(new Vector3(x, y, 10f));
        Assert.True(p.Z > 0f);
        // The screen centre is (800, 360). A coordinate of zero lies on the dividing line and has
        // no side, so its check is skipped.
        if (x != 0f) Assert.Equal(rightHalf, p.X > 800f);
        if (y != 0f) Assert.Equal(upperHalf, p.Y < 360f);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(40f)]
    public void Pixels_per_unit_match_the_projection_and_are_unbounded_at_the_near_plane(float depth)
    {
        var view = _camera.View;
        // The two points are one unit apart across the view axis, so their distance in pixels is
        // the scale at that depth. At depth 2 it is 720 / (2 · 2 · tan 30°), about 312 pixels.
        float top = _camera.WorldToScreenPoint(new Vector3(0f, 0.5f, depth)).Y;
        float bottom = _camera.WorldToScreenPoint(new Vector3(0f, -0.5f, depth)).Y;
        Assert.Equal(bottom - top, view.PixelsPerUnit(depth, 720), 2);
        Assert.Equal(float.MaxValue, view.PixelsPerUnit(view.Near, 720));
    }

    [Fact]
    public void A_turned_camera_keeps_its_own_right()
    {
        // Looking along -X, the camera's right is +Z.
        _camera.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitX);
        // With the camera facing -X, the 10 along X becomes the depth and the 2 along Z becomes
        // the offset to the right.
        var p = _camera.WorldToScreenPoint(new Vector3(-10f, 0f, 2f));
        Assert.True(p.X > 800f, $"got {p}");
        Assert.Equal(10f, p.Z, 3);
    }

    [Fact]
    public void Points_behind_report_negative_depth() =>
        Assert.True(_camera.WorldToScreenPoint(new Vector3(1f, 0f, -5f)).Z < 0f);

    [Fact]
    public void Centre_of_view_and_edges_map_to_the_screen_centre_and_edges()
    {
        _camera.Transform.Position = new Vector3(1, 2, 3);
        var centre = _camera.WorldToScreenPoint(new Vector3(1, 2, 13));
        Assert.Equal(800f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // Half the vertical field of view up reaches the top edge.
        float up = 10f * MathF.Tan(30f * MathUtil.Deg2Rad);
        // At depth 10 the upper edge of the view is 10 · tan 30°, about 5.77, above the axis,
        // which must land on pixel row 0.
        Assert.Equal(0f, _camera.WorldToScreenPoint(new Vector3(1, 2 + up, 13)).Y, 2);
    }

    [Theory]
    [InlineData(0.1f, 0.2f, 7f)]
    [InlineData(0.9f, 0.75f, 30f)]
    public void Screen_rays_and_viewport_points_invert_the_projection(float vx, float vy, float depth)
    {
        _camera.Transform.SetPositionAndRotation(new Vector3(4, 5, -2), MathUtil.Euler(20f, 40f, 0f));
        var world = _camera.ViewportToWorldPoint(new Vector3(vx, vy, depth));
        var back = _camera.WorldToViewportPoint(world);
        Assert.Equal(vx, back.X, 3);
        Assert.Equal(vy, back.Y, 3);
        Assert.Equal(depth, back.Z, 3);

        // The viewport values are only scaled by the screen size, without flipping y, so viewport
        // y runs downward just as screen y does.
        var ray = _camera.ScreenPointToRay(new Vector2(vx * 1600f, vy * 720f));
        Assert.Equal(_camera.Transform.Position, ray.Origin);
        var towardWorld = Vector3.Normalize(world - ray.Origin);
        // A dot product above 0.9999 keeps the two directions within about 0.8 degrees of each
        // other.
        Assert.True(Vector3.Dot(towardWorld, ray.Direction) > 0.9999f);
    }

    [Fact]
    public void The_window_camera_is_the_deepest_one_without_a_target()
    {
        var high = new GameObject("High").AddComponent<Camera>();
        high.Depth = 5f;
        var portrait = new GameObject("Portrait").AddComponent<Camera>();
        portrait.Depth = 9f;
        portrait.TargetTexture = new RenderTexture(64, 64);
        // The portrait camera has the greatest depth but draws into a texture, so it is passed
        // over and the next deepest wins.
        Assert.Same(high, Camera.ActiveOf(_runtime));
        // While no camera carries the main tag, Main gives the same camera as ActiveOf; once one
        // is tagged, the tag outranks depth.
        Assert.Same(high, Camera.Main);
        _camera.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(_camera, Camera.Main);
        high.Enabled = false;
        Assert.Same(_camera, Camera.ActiveOf(_runtime));
    }

    /// <summary>
    /// The camera is at the origin and unturned, so x, y and z read directly as right, up and
    /// depth. The test uses a radius of 3, and a sphere counts as visible when any part of it may
    /// reach into the view.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]  // behind
    [InlineData(60f, 0f, 20f, false)]  // far to the right
    [InlineData(0f, 0f, 900f, false)]  // past the far plane
    [InlineData(22f, 0f, 20f, true)]   // just outside the side, but its radius reaches in
    public void Spheres_are_culled_against_the_view(float x, float y, float z, bool visible) =>
        Assert.Equal(visible, _camera.View.SphereVisible(new Vector3(x, y, z), 3f));
}
