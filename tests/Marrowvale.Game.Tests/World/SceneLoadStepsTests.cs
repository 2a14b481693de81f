/*
 * Checks that a field load started through LevelMgr takes several frames and disturbs nothing
 * until the scenes switch. References to the surface, sun and ground sampler are taken first,
 * compared before each step, and expected to differ once the active scene's name changes.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.World;

/// <summary>A field scene's load in play: spread over frames, with the scene still running left as it was until the switch.</summary>
public sealed class SceneLoadStepsTests : InGameFixture
{
    [Fact]
    public void A_field_load_spreads_over_frames_and_the_running_scene_keeps_its_surface_sky_and_ground_until_the_switch()
    {
        EnterField();
        var scenes = Runtime.Current.Scenes;
        var settings = RenderSettings.Current;
        var (surface, sun, ground) = (NavMesh.Active, settings.Sun, settings.GroundSampler);
        Assert.NotNull(surface);

        LevelMgr.Instance.LoadScene((int)SceneId.九黎沼泽);
        int frames = 0;
        // The cap of 100 frames makes a load that never finishes fail at the name check below
        // instead of looping forever.
        while (scenes.ActiveScene.Name == SceneId.始龙之地.ToString() && frames < 100)
        {
            Assert.Same(surface, NavMesh.Active);
            Assert.Same(sun, settings.Sun);
            Assert.Same(ground, settings.GroundSampler);
            Rt.Step(0.02f);
            frames++;
        }

        Assert.Equal(SceneId.九黎沼泽.ToString(), scenes.ActiveScene.Name);
        // Fewer than 3 frames would mean the work was not spread out.
        Assert.InRange(frames, 3, 20);
        Assert.NotSame(surface, NavMesh.Active);
        Assert.NotSame(sun, settings.Sun);
        Assert.NotSame(ground, settings.GroundSampler);
        Assert.Same(settings.Sun, SceneInfo.Current!.dirLight);
        Assert.True(NavMesh.Active!.SamplePosition(SceneInfo.Current.SceneStartPos!.Position, 0.5f, out _));
    }
}
