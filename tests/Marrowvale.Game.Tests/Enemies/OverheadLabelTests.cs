/*
 * Checks which overhead labels are visible by reading the alpha of their fades after a number of
 * frames. Two creatures from the entered field are placed relative to the main camera, so that
 * their labels overlap or stand clear on screen. One test swaps their depth, the other hides and
 * restores the HUD through CutScene.Tips, with an egg's bar beside the creatures' labels. Fades
 * take time, so alphas are read only after several frames.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Enemies;

/// <summary>Overhead labels of creatures standing close never garble each other.</summary>
public sealed class OverheadLabelTests : InGameFixture
{
    /// <summary>
    /// Takes the first two field creatures that have a label and are not dying. A field with fewer
    /// fails here, not later with a confusing index error.
    /// </summary>
    private EnemyAi[] TwoCreatures()
    {
        EnterField();
        var creatures = Rt.Scenes.ActiveScene.RootObjects.ToArray().SelectMany(o => o.GetComponentsInChildren<EnemyAi>())
            .Where(c => c.hpPanel is not null && !c.isDying).Take(2).ToArray();
        Assert.Equal(2, creatures.Length);
        return creatures;
    }

    [Fact]
    public void Of_two_overlapping_labels_the_nearer_shows_and_the_farther_fades_until_it_stands_clear()
    {
        var creatures = TwoCreatures();
        var (near, far) = (creatures[0], creatures[1]);
        var camera = Camera.Main!.Transform;
        // Dropping the camera's tilt keeps both directions level, so distances along them move
        // creatures over the ground and not up or down.
        var ahead = Vector3.Normalize(camera.Forward with { Y = 0f });
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        var ground = PlayerCtrl.Instance!.Transform.Position;

        // Positions and active labels are set again before every frame, so that neither a
        // creature's own movement nor a label switching off can alter the arrangement. The alpha
        // then reflects the overlap alone.
        void Stand(Vector3 nearAt, Vector3 farAt, int frames)
        {
            for (int k = 0; k < frames; k++)
            {
                near.Transform.Position = nearAt;
                far.Transform.Position = farAt;
                foreach (var c in creatures) c.hpPanel!.GameObject.SetActive(true);
                Steps(1);
            }
        }
        float Shown(EnemyAi c) => c.hpPanel!.fade!.Alpha;

        // One just behind the other: the labels overlap on screen.
        Stand(ground + ahead * 8f, ground + ahead * 10f, 30);
        Assert.True(near.hpPanel!.body!.CanvasRect.Intersect(far.hpPanel!.body!.CanvasRect).Width > 0f, "the labels overlap");
        Assert.Equal((1f, 0f), (Shown(near), Shown(far)));

        // Side by side, well apart: both show again.
        Stand(ground + ahead * 8f - side * 4f, ground + ahead * 8f + side * 4f, 30);
        Assert.Equal((1f, 1f), (Shown(near), Shown(far)));

        // The order follows the camera, not the creatures' order: swapped, the other one fades.
        Stand(ground + ahead * 10f, ground + ahead * 8f, 30);
        Assert.Equal((0f, 1f), (Shown(near), Shown(far)));
    }

    [Fact]
    public void A_cut_scene_that_hides_the_HUD_hides_every_label_and_gives_them_back_after()
    {
        var creatures = TwoCreatures();
        var camera = Camera.Main!.Transform;
        var ahead = Vector3.Normalize(camera.Forward with { Y = 0f });
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        var ground = PlayerCtrl.Instance!.Transform.Position;
        creatures[0].Transform.Position = ground + ahead * 8f - side * 4f;
        creatures[1].Transform.Position = ground + ahead * 8f + side * 4f;
        // The first label is up before the scene; the second is raised only during it, to cover
        // both ways a label could show.
        var (shownBefore, hurtDuring) = (creatures[0].hpPanel!, creatures[1].hpPanel!);
        shownBefore.GameObject.SetActive(true);
        // A sky-fall egg's bar is an overhead label too.
        var eggAt = new GameObject("Egg").Transform;
        eggAt.Position = ground + ahead * 6f;
        var egg = OverheadBar.BuildEggBar(eggAt, 2.6f, isHand: false);
        egg.ShowEnemyInfo(0.5f);
        Steps(30);
        Assert.Equal(1f, shownBefore.fade!.Alpha);

        CutScene.Tips(0f);
        Steps(1);
        // A creature hurt during the scene shows no label either.
        hurtDuring.ShowEnemyInfo(0.1f);
        Steps(10);
        // All three must be fully hidden, the one raised after the scene began included.
        Assert.Equal((0f, 0f, 0f), (shownBefore.fade.Alpha, hurtDuring.fade!.Alpha, egg.fade!.Alpha));

        CutScene.Tips(1f);
        Steps(30);
        Assert.Equal((1f, 1f, 1f), (shownBefore.fade.Alpha, hurtDuring.fade.Alpha, egg.fade.Alpha));
    }
}
