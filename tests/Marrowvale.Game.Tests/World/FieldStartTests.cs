/*
 * Starts a runtime straight in one field through FieldStart.Install and checks that the stored
 * quality preference and the requested start level both take effect there. Install is followed by
 * stepping the runtime by hand until the scene is active or the player can move. Each test has its
 * own temporary save folder, and static game state is reset before and after it.
 */
namespace Marrowvale.Game.Tests.World;

/// <summary>A field entered straight from the command line, without the home screen.</summary>
public sealed class FieldStartTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 3) { RethrowErrors = true };
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-fieldstart-").FullName;

    public FieldStartTests() => GameStatics.Reset();

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void The_saved_quality_applies_as_after_a_load_from_home(int savedQuality, int level)
    {
        Prefs.SetInt(PrefKeys.Quality, savedQuality);
        var quality = _rt.GetSystem<QualitySettings>();
        // Begins at the opposite level, so the check passes only if the start applies the
        // preference: saved 1 must bring level 1 down to 0.
        quality.Level = 1 - level;
        FieldStart.Install(_rt, new GameSettings { DataPath = _dir }, SceneId.始龙之地, overhead: false);
        for (int i = 0; i < 200 && _rt.Scenes.ActiveScene.Name != nameof(SceneId.始龙之地); i++) _rt.Step(0.02f);
        Assert.Equal(level, quality.Level);
        Assert.NotNull(quality.Resolution);
    }

    /// <summary>A beast brought to a scene at a level is the save's own beast: it evolves at that level.</summary>
    [Fact]
    public void A_beast_brought_to_a_scene_evolves_at_its_level()
    {
        FieldStart.Install(_rt, new GameSettings { DataPath = _dir, StartLevel = 10 }, SceneId.始龙之地, overhead: false);
        for (int i = 0; i < 300 && PlayerCtrl.Instance?.canMove != true; i++) _rt.Step(0.02f);
        var record = PlayerCtrl.Record;
        record.stateType = StateType.猛兽;
        record.InitPlayerData(StateType.猛兽, 0);
        Assert.Equal(10, record.lv);
    }
}
