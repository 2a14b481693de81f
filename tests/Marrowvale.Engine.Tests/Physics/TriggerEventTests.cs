/*
 * Checks which trigger and collision events a physics step sends, to whom and in what order, as
 * colliders begin, continue and stop touching. EventLog components record each event as a line
 * naming the other object, such as "TriggerEnter:Mover"; Take returns the lines and empties the
 * log, while Lines only reads them. Changes to colliders, layers or bodies are not reported when
 * they are made but at the next step, so the tests make a change, step, and then read the logs.
 * The nested Scene supplies an overlapping pair for several of them.
 */
using System.Numerics;
using Marrowvale.Engine.Physics;
using P = Marrowvale.Engine.Physics.Physics;

namespace Marrowvale.Engine.Tests.Physics;

public class TriggerEventTests
{
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the runtime exists by the time
        /// the first game object is created.
        /// </summary>
        public readonly Runtime Rt = new(3) { RethrowErrors = true };
        public readonly SphereCollider Zone;
        public readonly SphereCollider Mover;
        public readonly EventLog ZoneLog;
        public readonly EventLog MoverLog;

        // A static trigger "Zone" and a kinematic body "Mover" on layer Player that starts inside it.
        public Scene()
        {
            Zone = PhysicsScene.Add<SphereCollider>("Zone", Vector3.Zero, TestLayers.Item, s => { s.IsTrigger = true; s.Radius = 2f; });
            ZoneLog = Zone.GameObject.AddComponent<EventLog>();
            Mover = PhysicsScene.Add<SphereCollider>("Mover", new Vector3(1, 0, 0), TestLayers.Player);
            // The zone is static, and two static colliders never pair, so the mover needs a body
            // for any event to occur. Being kinematic, it stays where the test puts it.
            Mover.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            MoverLog = Mover.GameObject.AddComponent<EventLog>();
        }

        public void Step() => Rt.Step(0.02f);

        public void Dispose() => Rt.Dispose();
    }

    [Fact]
    public void Enter_stay_exit_reach_both_sides_once_per_step()
    {
        using var s = new Scene();
        s.Step();
        Assert.Equal(["TriggerEnter:Mover"], s.ZoneLog.Take());
        Assert.Equal(["TriggerEnter:Zone"], s.MoverLog.Take());
        s.Rt.Step(0.04f); // two physics steps in one frame
        Assert.Equal(["TriggerStay:Mover", "TriggerStay:Mover"], s.ZoneLog.Take());
        Assert.Equal(["TriggerStay:Zone", "TriggerStay:Zone"], s.MoverLog.Take());
        // Puts the mover's centre 5 from the zone's centre, well past the zone's radius of 2. The
        // exit comes with the next step, and the step after it is silent.
        s.Mover.Transform.Position = new Vector3(5, 0, 0);
        s.Step();
        Assert.Equal(["TriggerExit:Mover"], s.ZoneLog.Take());
        Assert.Equal(["TriggerExit:Zone"], s.MoverLog.Take());
        s.Step();
        Assert.Empty(s.ZoneLog.Take());
    }

    /// <summary>
    /// The first string selects the case in the test's switch, so a new row needs a matching case
    /// there; otherwise the pair stays intact and no exit comes. A side whose object is deactivated
    /// or destroyed hears nothing, whereas disabling only its collider leaves the object listening.
    /// </summary>
    public static TheoryData<string, string, string> EndingCases => new()
    {
        // how the pair ends, what the zone hears, what the mover hears
        { "mover collider disabled", "TriggerExit:Mover", "TriggerExit:Zone" },
        { "zone collider disabled", "TriggerExit:Mover", "TriggerExit:Zone" },
        { "mover deactivated", "TriggerExit:Mover", "" },
        { "mover destroyed", "TriggerExit:Mover", "" },
        { "zone destroyed", "", "TriggerExit:Zone" },
        { "mover layer ignored by the matrix", "TriggerExit:Mover", "TriggerExit:Zone" },
        { "mover body removed", "TriggerExit:Mover", "TriggerExit:Zone" },
    };

    [Theory]
    [MemberData(nameof(EndingCases))]
    public void A_pair_that_is_taken_apart_exits_at_the_next_step(string how, string zoneHears, string moverHears)
    {
        using var s = new Scene();
        // Lets the pair form, then clears both logs so that the checks below see only what the
        // ending causes.
        s.Step();
        s.ZoneLog.Take();
        s.MoverLog.Take();
        switch (how)
        {
            case "mover collider disabled": s.Mover.Enabled = false; break;
            case "zone collider disabled": s.Zone.Enabled = false; break;
            case "mover deactivated": s.Mover.GameObject.SetActive(false); break;
            case "mover destroyed": EngineObject.DestroyImmediate(s.Mover.GameObject); break;
            case "zone destroyed": EngineObject.DestroyImmediate(s.Zone.GameObject); break;
            case "mover layer ignored by the matrix":
                // The mover starts on Player, which still meets Item; it is the move to Enemy, a
                // layer now ignored against Item, that ends the pair.
                P.IgnoreLayerCollision(TestLayers.Item, TestLayers.Enemy);
                s.Mover.GameObject.Layer = TestLayers.Enemy;
                break;
            // With its body gone the mover is a static collider like the zone, and such a pair
            // cannot exist.
            case "mover body removed": EngineObject.DestroyImmediate(s.Mover.GetComponent<Rigidbody>()); break;
        }
        // The change alone must send nothing; the exit waits for the step.
        Assert.Empty(s.ZoneLog.Lines);
        s.Step();
        // The fixture keeps its references to the logs, so they can still be read after their
        // objects are destroyed.
        Assert.Equal(zoneHears == "" ? [] : [zoneHears], s.ZoneLog.Lines);
        Assert.Equal(moverHears == "" ? [] : [moverHears], s.MoverLog.Lines);
        // One more step from an empty log shows that the exit is sent once and that no stay
        // follows it.
        s.ZoneLog.Take();
        s.Step();
        Assert.Empty(s.ZoneLog.Lines);
    }

    [Fact]
    public void Enabling_while_overlapping_enters_at_the_next_step_and_a_quick_toggle_restarts_the_pair()
    {
        using var s = new Scene();
        // Disabled before the first step, so no pair has formed yet and the later enter is the
        // first event.
        s.Zone.Enabled = false;
        s.Step();
        Assert.Empty(s.ZoneLog.Take());
        s.Zone.Enabled = true;
        Assert.Empty(s.ZoneLog.Lines);
        s.Step();
        Assert.Equal(["TriggerEnter:Mover"], s.ZoneLog.Take());

        // Off and on again between two steps: the old pair ends and a new one starts.
        s.Zone.Enabled = false;
        s.Zone.Enabled = true;
        s.Step();
        // At both steps the colliders overlap in the same way, so comparing overlaps alone would
        // give a stay. The toggle must be remembered to yield the exit and then the enter, in that
        // order.
        Assert.Equal(["TriggerExit:Mover", "TriggerEnter:Mover"], s.ZoneLog.Take());

        s.Mover.GameObject.SetActive(false);
        s.Step();
        // Discards the exit caused by the deactivation, leaving only the enter to be checked.
        s.ZoneLog.Take();
        s.Mover.GameObject.SetActive(true);
        s.Step();
        Assert.Equal(["TriggerEnter:Mover"], s.ZoneLog.Take());
    }

    [Fact]
    public void Layer_change_out_of_the_matrix_and_back()
    {
        using var s = new Scene();
        // Set before the first step, yet the pair still forms, because the mover is on Player
        // until its layer changes below.
        P.IgnoreLayerCollision(TestLayers.Item, TestLayers.EnemyDie);
        s.Step();
        s.ZoneLog.Take();
        s.Mover.GameObject.Layer = TestLayers.EnemyDie;
        s.Step();
        Assert.Equal(["TriggerExit:Mover"], s.ZoneLog.Take());
        s.Mover.GameObject.Layer = TestLayers.Player;
        s.Step();
        Assert.Equal(["TriggerEnter:Mover"], s.ZoneLog.Take());
    }

    [Fact]
    public void Two_static_colliders_never_pair_but_a_controller_counts_as_a_body()
    {
        using var rt = new Runtime(1) { RethrowErrors = true };
        var zone = PhysicsScene.Add<BoxCollider>("Zone", Vector3.Zero, setup: b => { b.IsTrigger = true; b.Size = new Vector3(4, 4, 4); });
        var log = zone.GameObject.AddComponent<EventLog>();
        PhysicsScene.Add<SphereCollider>("Rock", Vector3.Zero);
        rt.Step(0.02f);
        // Zone and rock share the same centre, so it is the lack of a body, not distance, that
        // keeps the log empty.
        Assert.Empty(log.Lines);
        // A child trigger of the controller belongs to the controller's body, and so does the controller.
        var player = PhysicsScene.Add<CharacterController>("Player", new Vector3(0, -1, 0));
        var model = new GameObject("Model");
        model.Transform.SetParent(player.Transform, false);
        model.AddComponent<SphereCollider>().IsTrigger = true;
        rt.Step(0.02f);
        // No Rigidbody is added anywhere here: the CharacterController alone makes both its own
        // collider and its child's trigger pair with the static zone. The comparison is exact, so
        // the order matters and the rock must still be absent.
        Assert.Equal(["TriggerEnter:Player", "TriggerEnter:Model"], log.Take());
    }

    [Fact]
    public void A_rigid_bodys_object_hears_the_events_of_its_child_colliders()
    {
        using var rt = new Runtime(1) { RethrowErrors = true };
        PhysicsScene.Flat();
        var egg = new GameObject("Egg");
        egg.Transform.Position = new Vector3(0, 0.6f, 0);
        // The log and the body sit on the parent while the only collider sits on the child, so
        // events logged here have travelled up to the body's object.
        var log = egg.AddComponent<EventLog>();
        egg.AddComponent<Rigidbody>();
        var shell = new GameObject("Shell");
        shell.Transform.SetParent(egg.Transform, false);
        shell.AddComponent<SphereCollider>();
        for (int i = 0; i < 10; i++) rt.Step(0.02f);
        Assert.Equal("CollisionEnter:Terrain", log.Lines[0]);
        // Any exit or second enter while the egg settles would fail here: the contact must hold
        // without a break once begun.
        Assert.All(log.Lines.Skip(1), l => Assert.Equal("CollisionStay:Terrain", l));
    }

    [Fact]
    public void A_pair_nobody_hears_is_not_kept_so_a_listener_added_while_overlapping_hears_it_enter()
    {
        using var s = new Scene();
        EngineObject.Destroy(s.ZoneLog);
        EngineObject.Destroy(s.MoverLog);
        s.Step();
        s.Step();
        // The overlap is already two steps old by now. Had the pair been kept without listeners,
        // this log would start with a stay instead of an enter.
        var late = s.Mover.GameObject.AddComponent<EventLog>();
        s.Step();
        s.Step();
        Assert.Equal(["TriggerEnter:Zone", "TriggerStay:Zone"], late.Take());
    }

    [Fact]
    public void A_controller_walking_into_a_wall_reports_contacts_to_both()
    {
        using var rt = new Runtime(1) { RethrowErrors = true };
        PhysicsScene.Flat();
        var wall = PhysicsScene.Add<BoxCollider>("Wall", new Vector3(2, 1, 0), setup: b => b.Size = new Vector3(1, 2, 10));
        var wallLog = wall.GameObject.AddComponent<EventLog>();
        var cc = PhysicsScene.Add<CharacterController>("Player", new Vector3(0, 0.08f, 0));
        var ccLog = cc.GameObject.AddComponent<EventLog>();
        for (int i = 0; i < 20; i++)
        {
            // The wall's near face is at 2 - 0.5 = 1.5, and 20 moves of 0.1 ask for 2 in all, so
            // the controller is pushed against it for several steps. The small downward part
            // presses it to the ground.
            cc.Move(new Vector3(0.1f, -0.04f, 0));
            rt.Step(0.02f);
        }
        Assert.Contains("CollisionEnter:Player", wallLog.Lines);
        // Pushing on against the wall for more steps must not begin the contact again.
        Assert.Equal(1, wallLog.Lines.Count(l => l == "CollisionEnter:Player"));
        Assert.Contains("CollisionEnter:Wall", ccLog.Lines);
        Assert.Contains("CollisionEnter:Terrain", ccLog.Lines);
        wallLog.Take();
        // Backs well away from the wall, so the next step must report the exit and no further
        // stay.
        cc.Move(new Vector3(-2f, 0, 0));
        rt.Step(0.02f);
        Assert.Equal(["CollisionExit:Player"], wallLog.Take());
    }
    /// <summary>
    /// The lowest point of the capsule is its height minus 0.5. At 2.0 that is 1.5, clear of the
    /// peak; at 1.3 it is 0.8, below the peak but well above the flat part, so only the end at x =
    /// 3 touches. At -0.2 even the axis is under the surface, which must still count as touching.
    /// </summary>
    public static TheoryData<string, float, bool> GroundTouchCases => new()
    {
        // a lying capsule trigger (radius 0.5, from x = -3 to 3) over flat ground with one peak 1 m high at x = 3
        { "clear above the peak", 2.0f, false },
        { "one end within reach of the peak only", 1.3f, true },
        { "along the ground within its radius", 0.4f, true },
        { "sunk into the ground", -0.2f, true },
    };

    [Theory]
    [MemberData(nameof(GroundTouchCases))]
    public void A_trigger_hears_the_ground_exactly_when_some_part_of_it_comes_within_reach(string _, float height, bool touches)
    {
        using var rt = new Runtime(1) { RethrowErrors = true };
        // The peak is a single exact point, so the terrain has to sample precisely x = 3, z = 0; a
        // grid that missed it would be flat and the 1.3 case would fail.
        PhysicsScene.Terrain((x, z) => x == 3f && z == 0f ? 1f : 0f, size: 20f);
        var probe = PhysicsScene.Add<CapsuleCollider>("Probe", new Vector3(0, height, 0), TestLayers.Item, c =>
        {
            c.IsTrigger = true;
            c.Direction = CapsuleAxis.X;
            c.Radius = 0.5f;
            c.Height = 7f;
        });
        probe.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var log = probe.GameObject.AddComponent<EventLog>();
        rt.Step(0.02f);
        // The second step tells a lasting contact from a brief one: a touching probe must go on to
        // hear a stay.
        rt.Step(0.02f);
        Assert.Equal(touches ? ["TriggerEnter:Terrain", "TriggerStay:Terrain"] : [], log.Lines);
    }
}
