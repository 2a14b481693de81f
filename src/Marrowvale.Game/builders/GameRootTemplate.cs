namespace Marrowvale.Game.Builders;

/// <summary>
/// The in-game root: its services, the player's body with the model node and detection sphere, the
/// follow camera, the floating combat texts and the play panel.
/// </summary>
public static class GameRootTemplate
{
    public static void Register(Runtime runtime)
    {
        runtime.Templates.RegisterFactory(nameof(GameManager), Build);
        SkillTemplates.Register(runtime);
    }

    private static GameObject Build()
    {
        var root = new GameObject(nameof(GameManager));
        var manager = root.AddComponent<GameManager>();
        var player = BuildPlayer(root.Transform);
        var camera = BuildCamera(root.Transform, player);
        player._mainCamera = camera.GameObject;
        BuildFloatingTexts(root.Transform);
        manager.PlayPanel = PlayPanelLayout.Build(root.Transform).GameObject;
        InGameUi.Build(root, manager);
        root.AddComponent<MobileDisableAutoSwitchControls>().playerInput = InputSystem.Instance;
        root.AddComponent<OverheadLabels>();
        return root;
    }

    /// <summary>PlayerRoot (placed at a scene's start) → Player (mover, facing) → ModelNode (the beast) and the detection sphere.</summary>
    private static PlayerCtrl BuildPlayer(Transform parent)
    {
        var body = new GameObject("PlayerRoot");
        body.Transform.SetParent(parent);
        var go = new GameObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        go.Transform.SetParent(body.Transform);
        var cc = go.AddComponent<CharacterController>();
        cc.Center = new Vector3(0, 1f, 0);
        cc.Radius = 0.5f;
        cc.Height = 2f;
        var player = go.AddComponent<PlayerCtrl>();
        player.cc = cc;
        player.ModelNode = Child(go.Transform, "ModelNode").Transform;
        player.HealthLoopEffect = Effect(go.Transform, "HealthLoopEffect", ParticlePresets.Motes(new Color(0.45f, 1f, 0.5f)));
        player.ExperienceEffect = Effect(go.Transform, "ExperienceEffect", ParticlePresets.Column(new Color(1f, 0.85f, 0.35f)));
        player.RunEffect = Effect(go.Transform, "RunEffect", ParticlePresets.Embers(new Color(1f, 0.95f, 0.8f)));

        var sphere = Child(go.Transform, "CheckEnemy");
        sphere.Layer = GameLayers.Trigger;
        var trigger = sphere.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        sphere.AddComponent<CheckEnemy>().sphereCollider = trigger;
        return player;
    }

    /// <summary>The camera target rides on the player; the camera follows it from behind and above.</summary>
    private static Camera BuildCamera(Transform parent, PlayerCtrl player)
    {
        var target = Child(player.Transform, "CameraTarget");
        var camera = SceneLighting.MainCamera(parent: parent);
        // The bestiary's models stand on their own layer, drawn only into its cards.
        camera.CullingMask &= ~(1 << GameLayers.Portrait);
        var follow = camera.GameObject.AddComponent<FollowRig>();

        var rig = new GameObject("CameraRig");
        rig.Transform.SetParent(parent);
        var ctrl = rig.AddComponent<CameraCtrl>();
        ctrl.CameraTarget = target.Transform;
        ctrl.VirtualCamera = camera;
        ctrl.Follow = follow;
        return camera;
    }

    private static void BuildFloatingTexts(Transform parent)
    {
        // Over the creatures' labels, under the HUD and every panel: a number never covers the target's health or a choice.
        var canvas = UiFactory.Canvas(nameof(HUDText), InGameUi.HudOrder - 5, parent);
        var hud = canvas.GameObject.AddComponent<HUDText>();
        hud.ParnetCanvas = canvas;
        hud.TextPrefabs = [Number(canvas.Transform, "Number", UiFactory.Title), Number(canvas.Transform, "Number1", UiFactory.Title), Number(canvas.Transform, "BigNumber", UiFactory.Huge)];
    }

    /// <summary>A hidden number label to copy; its pivot sits on the point it follows.</summary>
    private static Text Number(Transform canvas, string name, float size)
    {
        var label = UiFactory.Label(canvas, name, "", size, Color.White);
        label.RectTransform.Place(UiFactory.Center, UiFactory.Center, Vector2.Zero, new Vector2(400, size * 1.4f));
        label.Bold = true;
        label.RaycastTarget = false;
        label.Outlined();
        label.GameObject.SetActive(false);
        // Carried by the template, so a pooled copy keeps them between uses.
        label.GameObject.AddComponent<FloatingText>();
        label.GameObject.AddComponent<WorldFollower>();
        return label;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    private static GameObject Effect(Transform parent, string name, ParticleEmitterSettings settings)
    {
        var go = Child(parent, name);
        go.AddComponent<ParticleSystem>().Settings = settings;
        go.SetActive(false);
        return go;
    }
}
