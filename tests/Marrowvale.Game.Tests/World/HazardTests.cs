/*
 * Plays each scene hazard from its bus event, or from its start schedule, to its end, and checks
 * what it does to the player, the scene and the saved preferences. Enter loads the scene at a
 * level, lets it settle and returns its one hazard; a test then broadcasts the event and moves
 * through the phases with Run. The level passed in matters, because a high enough one makes the
 * hazard schedule itself, which would mix with the event under test. Game state, preferences and
 * the bus are global, so construction and disposal reset the game's statics.
 */
namespace Marrowvale.Game.Tests.World;

/// <summary>The scene hazards played in their own scenes, started straight in the scene at a chosen level.</summary>
public sealed class HazardTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly Runtime _rt = new(seed: 7) { RethrowErrors = true };
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-hazard-").FullName;
    /// <summary>
    /// Receives the analytics events by name, through the sink that Enter installs.
    /// </summary>
    private readonly List<string> _heard = [];

    public HazardTests() => GameStatics.Reset();

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Waits up to 6 s of game time for both the player and the named scene. The analytics sink is
    /// attached only after loading, so _heard holds what the test itself causes. Single makes the
    /// entry fail unless the scene has exactly one T, inactive objects included.
    /// </summary>
    private T Enter<T>(SceneId scene, int level) where T : Component
    {
        Prefs.SetInt(PrefKeys.EnterUserGuide, 1); // past the tutorial, whose guide would keep the player safe
        FieldStart.Install(_rt, new GameSettings { DataPath = _dir, StartLevel = level }, scene, overhead: false);
        for (int i = 0; i < 300 && !(PlayerCtrl.Instance is not null && _rt.Scenes.ActiveScene.Name == scene.ToString()); i++) _rt.Step(0.02f);
        Run(0.2f);
        Analytics.Sink = _heard.Add;
        return All<T>().Single();
    }

    /// <summary>
    /// Counts the steps' nominal time, not the game clock, so it also finishes while TimeScale is
    /// 0.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) _rt.Step(Frame);
    }

    private static PlayerCtrl Player => PlayerCtrl.Instance!;

    /// <summary>
    /// Builds a fresh list on every call, so objects spawned since the last call are found and
    /// destroyed ones left out.
    /// </summary>
    private static List<T> All<T>() where T : Component =>
        [.. Runtime.Current.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<T>(true)).Where(c => !c.IsDestroyed).Distinct()];

    /// <summary>A hazard that goes takes its bus events with it at once, not at their next broadcast.</summary>
    [Theory]
    [InlineData(SceneId.始龙之地, new[] { "BossComingEvent", "BossComing" })]
    [InlineData(SceneId.九黎沼泽, new[] { "FogComing" })]
    [InlineData(SceneId.大荒之地, new[] { "SandStormComing" })]
    [InlineData(SceneId.劫烬火山, new[] { "StoneRainComing", "MagamFallComing" })]
    [InlineData(SceneId.神魔战场, new[] { "SkyHitComing" })]
    public void A_destroyed_hazard_leaves_none_of_its_listeners_on_the_bus(SceneId scene, string[] events)
    {
        var hazard = Enter<SceneHazard>(scene, 1);
        // Reads the bus table directly: a broadcast could itself drop stale listeners and so hide
        // a hazard that had not unsubscribed.
        bool Owned(string name) => Messenger.eventTable.TryGetValue(name, out var entry) && entry.Subscriptions.Any(s => s.Owner == hazard);
        // Checked before the destruction as well, otherwise a hazard that never subscribed would
        // pass.
        Assert.All(events, e => Assert.True(Owned(e), e));
        EngineObject.DestroyImmediate(hazard.GameObject);
        Assert.All(events, e => Assert.False(Owned(e), e));
    }

    /// <summary>Start schedules by level: only a player already past the event's level gets one.</summary>
    [Theory]
    [InlineData(SceneId.始龙之地, 6, new string[0])]
    [InlineData(SceneId.始龙之地, 7, new[] { "BossComing" })]
    [InlineData(SceneId.九黎沼泽, 15, new[] { "PoisonFogComing" })]
    [InlineData(SceneId.大荒之地, 24, new string[0])]
    [InlineData(SceneId.大荒之地, 25, new[] { "SandStormAppear" })]
    [InlineData(SceneId.劫烬火山, 34, new[] { "StoneRain" })]
    public void A_start_schedule_runs_only_past_the_events_level(SceneId scene, int level, string[] expected)
    {
        FieldStart.Install(_rt, new GameSettings { DataPath = _dir, StartLevel = level }, scene, overhead: false);
        for (int i = 0; i < 300 && SceneInfo.Current?.sceneId != scene; i++) _rt.Step(0.02f);
        Run(0.2f);
        var hazard = All<SceneHazard>().Single();
        // Sorting makes the order of scheduling irrelevant, while the comparison still demands the
        // exact set: a level of 6 in the first scene must leave no schedule, and 7 exactly one.
        Assert.Equal(expected, hazard.schedules.Keys.Order());
    }

    [Fact]
    public void The_dragon_event_flies_warns_announces_and_drops_three_feet_then_resets()
    {
        var fly = Enter<DragonFly>(SceneId.始龙之地, 6);
        // Counts the announcement that the hazard itself sends once the warning is over; the event
        // broadcast below is a different one, which starts the sequence.
        int coming = 0;
        Messenger.AddListener(GameEvents.BossComing, () => coming++);
        Messenger.Broadcast(GameEvents.BossComingEvent);
        Run(1f);
        Assert.True(fly.Dragon!.ActiveSelf, "the dragon crosses the sky");
        Run(SceneCtrl.WarningSeconds);
        Assert.Equal(1, coming);
        Assert.Contains("20secondsAfterFirstGragonAttack", _heard);
        // One of the three feet is already spent at this point; the count is back at 3 when the
        // hazard returns to idle.
        Assert.Equal(2, fly.count);
        Run(fly.rate + 0.2f);
        Assert.NotEmpty(All<Trap>());
        // Each pass is a single 0.05 s step, so the player has about 5 s to be hit and the loop
        // stops at the death.
        for (int i = 0; i < 100 && !Player.isDie; i++) Run(Frame);
        Assert.True(Player.isDie, "a foot falling on the player kills");
        // Longer than the remaining feet need, so the event also has to finish after the player
        // has died.
        Run(6 * fly.rate);
        Assert.Equal(3, fly.count);
        Assert.Equal("idle", fly.state);
        Run(DragonFly.FlightSeconds);
        Assert.False(fly.Dragon.ActiveSelf);
    }

    [Fact]
    public void The_sky_fall_egg_lies_in_the_scene_not_on_the_player_who_takes_it_nowhere()
    {
        Enter<DragonFly>(SceneId.始龙之地, 16);
        SceneCtrl.Instance!.EggComing();
        Run(SceneCtrl.WarningSeconds + 1.5f);
        // Single also rules out a second egg.
        var egg = All<Egg>().Single();
        Assert.Same(SceneInfo.Current!.Transform, egg.Transform.Parent);
    }

    [Fact]
    public void The_poison_fog_turns_the_fog_wakes_the_flowers_and_clears_after_40_s()
    {
        var fog = Enter<FogComing>(SceneId.九黎沼泽, 14);
        // Records each value broadcast, so the order of on and off and any duplicate are checked
        // along with the final state.
        var states = new List<bool>();
        Messenger.AddListener(GameEvents.PoisonFogComing, b => states.Add(b));
        Messenger.Broadcast(GameEvents.FogComing);
        Run(SceneCtrl.WarningSeconds + 2.2f);
        Assert.Equal([true], states);
        // Parses the hazard's own constant, so the expected colour follows a change to it.
        Assert.True(Color.TryParseHex(FogComing.PoisonColor, out var poison));
        Assert.Equal(poison, RenderSettings.Current.FogColor);
        Assert.True(fog.沼气升起!.ActiveSelf);
        Assert.False(fog.猫头鹰!.ActiveSelf);
        // The earlier 2.2 s margin has already used up part of the fog's time, so this wait passes
        // its end and the clearing.
        Run(FogComing.FogSeconds);
        Assert.Equal([true, false], states);
        Assert.True(fog.猫头鹰.ActiveSelf);
        Assert.False(fog.沼气升起.ActiveSelf);
    }

    [Fact]
    public void A_storm_column_hunts_the_player_bites_when_its_core_switches_on_and_the_sky_clears_after()
    {
        var storm = Enter<SandStormComing>(SceneId.大荒之地, 24);
        var record = PlayerCtrl.Record;
        Messenger.Broadcast(GameEvents.SandStormComing);
        Run(1f + SandStormComing.FadeSeconds);
        Assert.Equal(0.2f, SceneInfo.Current!.dirLight!.Intensity, 3);
        // The column comes 2 s after the warning, which starts with the dimming, 0.5 s after the event.
        Run(0.5f + SceneCtrl.WarningSeconds + 2.3f - (1f + SandStormComing.FadeSeconds));
        // The wait above takes off the time already run, so the column is examined about 0.3 s
        // after it appears, with its core still off.
        var column = All<SandStorm>().Single();
        Assert.False(column.boxCollider!.Enabled);
        Assert.Same(_rt.Scenes.ActiveScene, column.GameObject.Scene); // it stays when the player goes on
        // Stand the player in the column: nothing while the core is off, one bite when it switches on.
        record.hp = record.maxHp;
        // Keeps the player from walking, so position changes come from the placements here and not
        // from movement.
        Player.canMove = false;
        Player.PlaceAt(column.Transform.Position);
        Run(0.5f);
        Assert.Equal(record.maxHp, record.hp);
        Run(SandStorm.PulseSeconds);
        // The column moves after its prey, so the player is put back at its centre just before the
        // bite is checked.
        Player.PlaceAt(column.Transform.Position);
        Run(0.2f);
        int afterBite = record.hp;
        Assert.True(afterBite < record.maxHp, "the column bites when its core switches on");
        // Another second inside the same pulse must cost nothing more: a bite belongs to the
        // switching on, not to each frame of contact.
        Run(1f);
        Assert.Equal(afterBite, record.hp);
        Run(SandStormComing.StormSeconds);
        Assert.Equal(1f, SceneInfo.Current!.dirLight!.Intensity, 3);
        Assert.Equal("idle", storm.state);
    }

    [Fact]
    public void A_stone_rain_ended_by_death_still_sinks_the_magma_but_leaves_the_dead_player_safe_and_still()
    {
        var magma = Enter<MagamDown>(SceneId.劫烬火山, 33);
        Assert.True(magma.Border!.ActiveSelf);
        Assert.Equal(magma.raisedPos, magma.Magam!.LocalPosition);
        Messenger.Broadcast(GameEvents.StoneRainComing);
        Run(MagamDown.EventFirst + SceneCtrl.WarningSeconds + 1f);
        Assert.Equal("stones", magma.state);
        // The damage far exceeds any health at this level, so the player dies in the middle of the
        // stone phase.
        Player.UpdatePlayerHp(999999);
        Assert.True(Player.isDie);
        // Allows 1.8 s for each stone, one further interval and 5 s for the change of phase, which
        // lands inside the lowering.
        Run(magma.stoneCount * 1.8f + magma.rate + 5f);
        Assert.Equal("lowering", magma.state);
        Assert.Equal(3, magma.count);
        Run(MagamDown.LowerSeconds + 2.5f);
        // The sinking has to be saved although the player is dead, since later events read this
        // preference.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.IsDown));
        Assert.False(magma.Border.ActiveSelf);
        Assert.Equal(magma.loweredHeight, magma.Magam.LocalPosition.Y, 2);
        Assert.True(Player.isGod, "the dead stay safe");
        Assert.False(Player.canMove, "and where they fell");
    }

    /// <summary>Stops game time from a moment on, in the update phase, as a rewarded video opened by a click does.</summary>
    private sealed class VideoFrom : Component
    {
        public double At;

        public override void Update()
        {
            // Sets the scale to 0 again in each update once the moment has come, so nothing else
            // can restart time while the component is active. The frozen clock stays at or past
            // At.
            if (GameObject.Runtime.Time.Time >= At) GameObject.Runtime.Time.TimeScale = 0f;
        }
    }

    /// <summary>
    /// A video opened as the magma starts to sink stops game time, which the cut-scene waits on; the cut-scene
    /// must not take the UI away meanwhile, or the video could never be claimed and the game stood for good.
    /// </summary>
    [Theory]
    [InlineData(4.30)]
    [InlineData(4.35)]
    [InlineData(4.40)]
    [InlineData(4.45)]
    [InlineData(4.50)]
    [InlineData(4.55)]
    [InlineData(4.60)]
    public void A_video_opened_as_the_magma_sinks_can_still_be_claimed(double after)
    {
        // The seven moments lie 0.05 s apart, one step of Run, so between them they stop time on
        // successive frames from 4.30 to 4.60 s after the event, around the start of the sinking.
        var magma = Enter<MagamDown>(SceneId.劫烬火山, 37);
        Messenger.Broadcast(GameEvents.MagamFallComing);
        var video = new GameObject("Video").AddComponent<VideoFrom>();
        video.At = _rt.Time.Time + after;
        // Keeps stepping for about a second after time has stopped, which gives the cut-scene the
        // chance to disable the UI wrongly.
        Run((float)after + 1f);
        Assert.Equal(0f, _rt.Time.TimeScale);
        Assert.True(EventSystem.Instance.Enabled, $"the UI was taken away in state {magma.state}");

        // Claimed: time runs again and the magma sinks as usual.
        video.GameObject.SetActive(false);
        // The helper had to be switched off first, or its next update would put the scale back to
        // 0.
        _rt.Time.TimeScale = 1f;
        Run(MagamDown.LowerSeconds + 3f);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.IsDown));
        Assert.True(EventSystem.Instance.Enabled);
    }

    [Fact]
    public void With_the_magma_already_down_the_fall_event_does_nothing_but_the_magma_still_starts_raised()
    {
        // Set before the scene loads, so the hazard sees it from its start.
        Prefs.SetInt(PrefKeys.IsDown, 1);
        var magma = Enter<MagamDown>(SceneId.劫烬火山, 37);
        Assert.True(magma.Border!.ActiveSelf);
        Messenger.Broadcast(GameEvents.MagamFallComing);
        // Well past the 4.3 to 4.6 s after which the sinking begins in the video test, so a fall
        // that was not suppressed would show.
        Run(6f);
        Assert.NotEqual("lowering", magma.state);
        Assert.True(Player.canMove);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_war_gods_arrival_keeps_the_player_safe_sets_them_down_and_gives_the_music_back_as_it_was(bool muted)
    {
        var sky = Enter<SkyComing>(SceneId.神魔战场, 61);
        var music = MusicManager.Instance;
        if (music.audioSource.Length == 0) music.audioSource = [music.GameObject.AddComponent<Marrowvale.Engine.Audio.AudioSource>()];
        Prefs.SetInt(PrefKeys.MusicMute, muted ? 1 : 0);
        // The channel is set to agree with the mute preference, so the volume before the arrival
        // is the one expected after it: 0 when muted, MusicVolume otherwise.
        music.MusicChannelVolume = muted ? 0f : MusicManager.MusicVolume;
        Messenger.Broadcast(GameEvents.SkyHitComing);
        Run(3.2f);
        Assert.True(Player.isGod);
        Assert.Equal(0f, music.MusicChannelVolume);
        Assert.True(sky.BossCG!.ActiveSelf);
        var controls = GameManager.Existing!.PlayPanel!;
        // The controls are hidden through their alpha during the scene and must be back at 1
        // afterwards.
        Assert.Equal(0f, CanvasGroup.AlphaOf(controls));
        Run(SkyComing.CardDelay + 1f);
        // The god stands in the middle of the screen; his card settles beside him, inside the screen.
        var card = GameObject.Find("TipCanvas")!.GetComponentInChildren<RoleDesc>()!.GetComponent<RectTransform>()!.CanvasRect;
        var screen = controls.GetComponent<RectTransform>()!.CanvasRect;
        Assert.True(card.XMax < screen.Center.X && card.X >= screen.X, $"card {card} on {screen}");
        Run(1.2f);
        // The tolerance allows for the player's height above the final position and for settling
        // on the ground.
        Assert.True(Vector3.Distance(sky.FinalPos!.Position + new Vector3(0f, 2f, 0f), Player.Transform.Position) < 2.5f);
        Run(2.5f);
        Assert.Equal(1f, CanvasGroup.AlphaOf(controls));
        Assert.False(sky.BossCG.ActiveSelf);
        Assert.True(sky.BossBorn!.ActiveSelf);
        Assert.False(Player.isGod);
        // The muted case catches an arrival that restores a fixed volume and so switches the music
        // on against the player's setting.
        Assert.Equal(muted ? 0f : MusicManager.MusicVolume, music.MusicChannelVolume);
    }

    [Fact]
    public void The_war_god_is_announced_only_to_a_player_he_will_come_for_and_space_calls_him_only_with_developer_keys()
    {
        var sky = Enter<SkyComing>(SceneId.神魔战场, 60);
        // At level 60 nothing is scheduled, so the state changes below can come only from the key.
        Assert.Empty(sky.schedules);
        var device = new Marrowvale.Engine.Input.ScriptedInputDevice();
        Marrowvale.Engine.Input.InputSystem.Instance.Device = device;
        device.SetKey(Marrowvale.Engine.Input.Key.Space, true);
        Run(0.1f);
        // Releases the key between the two tries, so the second one counts as a new press.
        device.SetKey(Marrowvale.Engine.Input.Key.Space, false);
        Run(0.1f);
        Assert.Equal("idle", sky.state);
        DeveloperKeys.Enabled = true;
        device.SetKey(Marrowvale.Engine.Input.Key.Space, true);
        Run(0.1f);
        Assert.Equal("coming", sky.state);
    }
}
