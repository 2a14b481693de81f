using System.Collections.Concurrent;
using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>
/// Finds, once per physics step, which pairs of colliders touch, and tells both sides when a pair
/// starts, goes on and ends. Rules:
/// <list type="bullet">
/// <item>Only pairs with at least one body (rigid body, kinematic or not, or character controller) are
/// looked at; two colliders of the same body never pair; the layer matrix must let the layers touch.</item>
/// <item>A trigger pair (either side a trigger) overlaps: OnTriggerEnter/Stay/Exit(other collider).</item>
/// <item>A contact pair (both solid) needs a dynamic body on one side and the shapes within a small
/// margin; a character controller's contacts come from its moves. OnCollisionEnter/Stay/Exit(collision).</item>
/// <item>Events go to every component of the collider's object and, when the collider belongs to a
/// rigid body on another object, of the body's object too. Objects that are inactive get none.</item>
/// <item>A pair ends when its shapes part, when either collider is disabled, deactivated or destroyed, or
/// when a layer change or the matrix takes them apart; the exit comes at the next step. A destroyed
/// collider's own side hears nothing. A collider disabled and enabled again before that step counts as a
/// new collider: its old pairs exit and its new ones enter.</item>
/// <item>A pair that no component on either side (or on a side's body object) takes callbacks of its
/// kind for is not kept: a listener added to an object that already overlaps hears an enter next step.</item>
/// <item>Within a step, events run in the order of the pairs' collider ids (the order in which the
/// colliders were last enabled), enter, stay and exit interleaved.</item>
/// </list>
/// </summary>
internal sealed class ContactTracker
{
    private const float ContactMargin = 0.02f;

    private enum Phase { Enter, Stay, Exit }

    private struct Pair
    {
        public Collider A, B;
        public long IdA, IdB;
        public bool Trigger;
        /// <summary>Normal points from B toward A.</summary>
        public Contact Contact;
    }

    /// <summary>Where a found pair sorts: its ids and its place among the found pairs (sorting these moves a third of a pair's bytes); compared as its own type, so the sort calls the comparison inline instead of through a delegate.</summary>
    private struct Order : IComparable<Order>
    {
        public long IdA, IdB;
        public int Found;

        public readonly int CompareTo(Order other) => IdA != other.IdA ? IdA.CompareTo(other.IdA) : IdB.CompareTo(other.IdB);
    }

    private List<Pair> _previous = [];
    private List<Pair> _current = [];
    private readonly List<Pair> _found = [];
    private readonly List<Order> _order = [];
    private readonly List<int> _candidates = [];

    public void Step(PhysicsWorld world)
    {
        _found.Clear();
        FindBodyPairs(world);
        FindControllerContacts(world);
        SortFound();
        Dispatch(world.Runtime);
        (_previous, _current) = (_current, _previous);
    }

    /// <summary>The found pairs into <see cref="_current"/> by their ids; of a pair found twice (a body's and a controller's contact) the first in that order stays.</summary>
    private void SortFound()
    {
        _order.Clear();
        for (int i = 0; i < _found.Count; i++) _order.Add(new Order { IdA = _found[i].IdA, IdB = _found[i].IdB, Found = i });
        _order.Sort();
        _current.Clear();
        long lastA = 0, lastB = 0;
        foreach (var o in _order)
        {
            if (_current.Count > 0 && o.IdA == lastA && o.IdB == lastB) continue;
            _current.Add(_found[o.Found]);
            (lastA, lastB) = (o.IdA, o.IdB);
        }
    }

    private void FindBodyPairs(PhysicsWorld world)
    {
        var bp = world.BroadPhase;
        for (int s = 0; s < bp.Capacity; s++)
        {
            if (bp.ColliderAt(s) is not { } x || !x.HasShape || x.ResolveBody() is not { } bodyX) continue;
            world.GatherSolids(bp.BoundsOf(s), bp.LayerOf(s), _candidates);
            foreach (int o in _candidates)
            {
                var y = bp.ColliderAt(o)!;
                if (y == x || !y.HasShape) continue;
                var bodyY = y.ResolveBody();
                if (bodyY == bodyX || (bodyY is not null && y.Id < x.Id)) continue;
                bool trigger = x.IsTrigger || y.IsTrigger;
                if (!trigger && !IsDynamic(bodyX) && !IsDynamic(bodyY)) continue;
                // A pair nobody hears (a creature's trigger on the ground, two creatures' bodies) would only be sorted and dropped.
                if (!Heard(x, trigger) && !Heard(y, trigger)) continue;
                // A trigger's contact point and depth reach no one, so the first touch found will do.
                if (ShapeContacts.Compute(x.Shape, y.Shape, trigger ? 0f : ContactMargin, out var c, anyTouch: trigger)) Add(x, y, trigger, c);
            }
        }
    }

    private void FindControllerContacts(PhysicsWorld world)
    {
        foreach (var cc in world.Controllers)
        {
            if (!world.IsRegistered(cc)) continue;
            float reach = MathF.Max(0f, cc.SkinWidth) + ContactMargin;
            var touched = cc.Touched;
            for (int i = touched.Count - 1; i >= 0; i--)
            {
                var other = touched[i];
                var c = default(Contact);
                bool near = world.IsRegistered(other) && ShapeContacts.Compute(cc.Shape, other.Shape, reach, out c);
                // Standing still keeps only what the controller still leans on.
                if (!cc.MovedSinceStep && !near) { touched.RemoveAt(i); continue; }
                if (!world.IsRegistered(other) || other.IsTrigger || !world.Layers.Collide(cc.GameObject.Layer, other.GameObject.Layer)) continue;
                Add(cc, other, false, c);
            }
            cc.MovedSinceStep = false;
        }
    }

    /// <summary>Whether a component of the collider's object, or of its body's object, takes this kind of callback.</summary>
    private static bool Heard(Collider c, bool trigger) =>
        ReceiversOf(c.GameObject, trigger).Length > 0
        || (c.ResolveBody() is Rigidbody rb && rb.GameObject != c.GameObject && ReceiversOf(rb.GameObject, trigger).Length > 0);

    private static bool IsDynamic(Component? body) => body is Rigidbody { IsDynamic: true };

    private void Add(Collider x, Collider y, bool trigger, Contact c)
    {
        bool xFirst = x.Id < y.Id;
        _found.Add(new Pair
        {
            A = xFirst ? x : y,
            B = xFirst ? y : x,
            IdA = Math.Min(x.Id, y.Id),
            IdB = Math.Max(x.Id, y.Id),
            Trigger = trigger,
            Contact = xFirst ? c : c.Flipped(),
        });
    }

    private void Dispatch(Runtime runtime)
    {
        int i = 0, j = 0;
        while (i < _previous.Count || j < _current.Count)
        {
            int cmp = i == _previous.Count ? 1 : j == _current.Count ? -1 : Compare(_previous[i], _current[j]);
            if (cmp < 0) Send(runtime, _previous[i++], Phase.Exit);
            else if (cmp > 0) Send(runtime, _current[j++], Phase.Enter);
            else { Send(runtime, _current[j++], Phase.Stay); i++; }
        }
    }

    private static int Compare(in Pair x, in Pair y) => x.IdA != y.IdA ? x.IdA.CompareTo(y.IdA) : x.IdB.CompareTo(y.IdB);

    private void Send(Runtime runtime, in Pair p, Phase phase)
    {
        var contact = phase == Phase.Exit ? default : p.Contact;
        SendTo(runtime, p.A, p.B, phase, p.Trigger, contact);
        SendTo(runtime, p.B, p.A, phase, p.Trigger, contact.Flipped());
    }

    private static void SendTo(Runtime runtime, Collider self, Collider other, Phase phase, bool trigger, in Contact contact)
    {
        if (self.IsDestroyed || self.GameObject is not { ActiveInHierarchy: true } go) return;
        var own = ReceiversOf(go, trigger);
        var bodyObject = self.ResolveBody() is Rigidbody rb && rb.GameObject != go && rb.GameObject.ActiveInHierarchy ? rb.GameObject : null;
        var body = bodyObject is null ? [] : ReceiversOf(bodyObject, trigger);
        // Nobody listens: no collision is made and nothing is called.
        if (own.Length == 0 && body.Length == 0) return;
        var collision = trigger ? null : new Collision
        {
            Collider = other,
            Point = contact.Point,
            Normal = contact.Normal,
            RelativeVelocity = VelocityOf(self) - VelocityOf(other),
        };
        Deliver(runtime, own, other, collision, phase);
        Deliver(runtime, body, other, collision, phase);
    }

    private static Component[] ReceiversOf(GameObject go, bool trigger)
    {
        var receivers = ContactReceivers.Of(go);
        return trigger ? receivers.Triggers : receivers.Collisions;
    }

    private static Vector3 VelocityOf(Collider c) => c.ResolveBody() switch
    {
        Rigidbody rb => rb.Velocity,
        CharacterController cc => cc.Velocity,
        _ => Vector3.Zero,
    };

    private static void Deliver(Runtime runtime, Component[] receivers, Collider other, Collision? collision, Phase phase)
    {
        foreach (var c in receivers)
        {
            if (c.IsDestroyed) continue;
            try
            {
                if (collision is null) CallTrigger(c, other, phase);
                else CallCollision(c, collision, phase);
            }
            catch (Exception e)
            {
                if (runtime.Caught($"回调出错 ({c}.{(collision is null ? "OnTrigger" : "OnCollision")}{phase})", e)) throw;
            }
        }
    }

    private static void CallTrigger(Component c, Collider other, Phase phase)
    {
        switch (phase)
        {
            case Phase.Enter: c.OnTriggerEnter(other); break;
            case Phase.Stay: c.OnTriggerStay(other); break;
            default: c.OnTriggerExit(other); break;
        }
    }

    private static void CallCollision(Component c, Collision collision, Phase phase)
    {
        switch (phase)
        {
            case Phase.Enter: c.OnCollisionEnter(collision); break;
            case Phase.Stay: c.OnCollisionStay(collision); break;
            default: c.OnCollisionExit(collision); break;
        }
    }
}

/// <summary>
/// One object's components that override a trigger or a contact callback, as of its components'
/// version. The arrays are never changed once built, so callbacks that add or remove components
/// reach the ones there when the event fired.
/// </summary>
internal sealed class ContactReceivers
{
    private static readonly ConcurrentDictionary<Type, (bool Triggers, bool Collisions)> Kinds = new();
    private int _version = -1;

    public Component[] Triggers { get; private set; } = [];
    public Component[] Collisions { get; private set; } = [];

    /// <summary>Makes the object's record ahead of its first contact, which may come in the middle of play.</summary>
    public static void Prepare(GameObject go) => go.ContactReceivers ??= new ContactReceivers();

    public static ContactReceivers Of(GameObject go)
    {
        var receivers = go.ContactReceivers ??= new ContactReceivers();
        if (receivers._version != go.ComponentsVersion) receivers.Rebuild(go);
        return receivers;
    }

    private void Rebuild(GameObject go)
    {
        _version = go.ComponentsVersion;
        List<Component>? triggers = null, collisions = null;
        foreach (var c in go.ComponentList)
        {
            var (t, k) = Kinds.GetOrAdd(c.GetType(), static type => (
                CallbackOverrides.Any(type, typeof(Collider), nameof(Component.OnTriggerEnter), nameof(Component.OnTriggerStay), nameof(Component.OnTriggerExit)),
                CallbackOverrides.Any(type, typeof(Collision), nameof(Component.OnCollisionEnter), nameof(Component.OnCollisionStay), nameof(Component.OnCollisionExit))));
            if (t) (triggers ??= []).Add(c);
            if (k) (collisions ??= []).Add(c);
        }
        Triggers = triggers is null ? [] : [.. triggers];
        Collisions = collisions is null ? [] : [.. collisions];
    }
}
