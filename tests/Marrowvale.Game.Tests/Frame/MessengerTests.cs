/*
 * Pins down how Messenger subscribes, broadcasts and removes handlers, and when it drops those
 * whose owning component is destroyed. Subscriptions live in a static table keyed by event name,
 * so state is reset around each test. The tests observe handlers through lists and counters they
 * capture, and look into the table or the listener count where leftovers matter. Those that need
 * components create a Runtime first.
 */
namespace Marrowvale.Game.Tests.Frame;

public class MessengerTests : IDisposable
{
    private static readonly GameEvent E = new("E");
    private static readonly GameEvent<int> Coins = new("Coins");

    /// <summary>
    /// xUnit builds a new instance for each test case, so the constructor and Dispose bracket each
    /// one; without them, handlers left in the static table would be called in a later test.
    /// </summary>
    public MessengerTests() => GameStatics.Reset();
    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void Broadcast_without_listeners_does_nothing_and_a_payload_reaches_its_listener()
    {
        Messenger.Broadcast(E);
        int got = 0;
        Messenger.AddListener(Coins, v => got += v);
        Messenger.Broadcast(Coins, 5);
        Assert.Equal(5, got);
    }

    public static TheoryData<string> MismatchedUses => new() { "subscribe", "remove", "broadcast" };

    // Two keys that spell the same name with different payloads: the one way a payload can still disagree.
    [Theory, MemberData(nameof(MismatchedUses))]
    public void Another_payload_under_the_same_name_is_an_error_naming_the_event_and_both_payloads(string use)
    {
        // A separate key object with the same name as Coins; the lookup goes by name, so both meet
        // in one table entry whose payload is already int.
        var asText = new GameEvent<string>("Coins");
        Messenger.AddListener(Coins, _ => { });
        Action act = use switch
        {
            "subscribe" => () => Messenger.AddListener(asText, _ => { }),
            "remove" => () => Messenger.RemoveListener(asText, _ => { }),
            _ => () => Messenger.Broadcast(asText, "5"),
        };
        // The mismatched call runs only here, inside the assertion, so an exception from the setup
        // above cannot pass for the expected one.
        var error = Assert.Throws<InvalidCastException>(act);
        Assert.Contains("Coins", error.Message);
        Assert.Contains("(Int32)", error.Message);
        Assert.Contains("(String)", error.Message);
    }

    [Fact]
    public void Removing_the_only_handler_frees_the_name_for_another_payload()
    {
        // Kept in a variable because removal finds a handler by delegate equality; a second lambda
        // with the same body would not match.
        Callback<int> h = _ => { };
        Messenger.AddListener(Coins, h);
        Messenger.RemoveListener(Coins, h);
        // The entry itself must go, not just its handler: a leftover int entry would make the
        // payload-free subscription below a mismatch.
        Assert.False(Messenger.eventTable.ContainsKey("Coins"));
        int calls = 0;
        var plain = new GameEvent("Coins");
        Messenger.AddListener(plain, () => calls++);
        Messenger.Broadcast(plain);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_one_removal_removes_the_last()
    {
        var order = new List<string>();
        Callback a = () => order.Add("a");
        Callback b = () => order.Add("b");
        Messenger.AddListener(E, a);
        Messenger.AddListener(E, b);
        Messenger.AddListener(E, a);
        Messenger.Broadcast(E);
        Assert.Equal(["a", "b", "a"], order);

        order.Clear();
        // The list is a, b, a before this call; removal takes the last match and leaves a, b,
        // where removing the first would leave b, a.
        Messenger.RemoveListener(E, a);
        Messenger.Broadcast(E);
        Assert.Equal(["a", "b"], order);
    }

    [Fact]
    public void Changes_during_a_broadcast_apply_to_the_next_one_and_errors_stop_the_rest()
    {
        var order = new List<string>();
        Callback late = () => order.Add("late");
        // The first handler subscribes another one while the broadcast is running; only "first" is
        // recorded, so the running broadcast does not pick up the addition.
        Messenger.AddListener(E, () => { order.Add("first"); Messenger.AddListener(E, late); });
        Messenger.Broadcast(E);
        Assert.Equal(["first"], order);

        var boom = new GameEvent("Boom");
        Messenger.AddListener(boom, () => throw new InvalidOperationException("x"));
        Messenger.AddListener(boom, () => order.Add("never"));
        // The handler's exception reaches the broadcaster unwrapped, and the handler after it is
        // not called.
        Assert.Throws<InvalidOperationException>(() => Messenger.Broadcast(boom));
        Assert.DoesNotContain("never", order);
    }

    private sealed class Listener : Component
    {
        public List<string> Hits = [];
        public void OnEvent() => Hits.Add("method");
    }

    public static TheoryData<string> Subscriptions => new() { "method of the component", "lambda owned by it", "destroyed by an earlier handler" };

    [Theory, MemberData(nameof(Subscriptions))]
    public void A_destroyed_component_is_never_called_again_and_its_subscription_goes(string how)
    {
        using var rt = new Runtime();
        var listener = new GameObject("l").AddComponent<Listener>();
        // The list is held apart from the component so that it can still be inspected after the
        // component is destroyed.
        var hits = listener.Hits;
        // A closure over the component (not the component itself) is what a forgotten removal leaves behind.
        switch (how)
        {
            case "method of the component":
                // No owner is passed; the delegate's target is the component itself, which is how
                // the subscription can be tied to it.
                Messenger.AddListener(E, listener.OnEvent);
                break;
            case "lambda owned by it":
                Messenger.AddListener(E, () => hits.Add(listener.Name), listener);
                break;
            default:
                // This handler destroys the owner of the next one, so the same broadcast must
                // check again before each call and skip it.
                Messenger.AddListener(E, () => EngineObject.DestroyImmediate(listener.GameObject));
                Messenger.AddListener(E, () => hits.Add(listener.Name), listener);
                break;
        }
        // The first two cases prove that the subscription works while the component lives. The
        // third must skip this, since its broadcast does the destroying.
        if (how != "destroyed by an earlier handler")
        {
            Messenger.Broadcast(E);
            Assert.Single(hits);
            hits.Clear();
            EngineObject.DestroyImmediate(listener.GameObject);
        }
        Messenger.Broadcast(E);
        Messenger.Broadcast(E);
        Assert.Empty(hits);
        // The table entry may be gone altogether once its last subscription is dropped, hence the
        // fallback to an empty list.
        Assert.DoesNotContain(Messenger.eventTable.GetValueOrDefault("E")?.Subscriptions ?? [], s => s.Owner == listener);
    }

    [Fact]
    public void Removing_an_owners_listeners_takes_off_all_of_its_own_on_every_event_and_no_one_elses()
    {
        using var rt = new Runtime();
        var going = new GameObject("going").AddComponent<Listener>();
        var staying = new GameObject("staying").AddComponent<Listener>();
        var heard = new List<string>();
        Messenger.AddListener(E, going.OnEvent);
        Messenger.AddListener(E, () => heard.Add("staying"), staying);
        Messenger.AddListener(E, () => heard.Add("going"), going);
        Messenger.AddListener(Coins, v => heard.Add("going " + v), going);
        Messenger.AddListener(E, () => heard.Add("nobody's"));

        // Takes off three subscriptions on two events: the method, whose owner comes from its
        // delegate target, and the two lambdas registered with an explicit owner. Coins had no
        // other listener, so its entry disappears too.
        Messenger.RemoveListeners(going);
        Messenger.Broadcast(E);
        Messenger.Broadcast(Coins, 3);
        Assert.Equal(["staying", "nobody's"], heard);
        Assert.Empty(going.Hits);
        Assert.False(Messenger.eventTable.ContainsKey("Coins"));
        // The two left are the one owned by staying and the one without an owner.
        Assert.Equal(2, Messenger.ListenerCount);
    }

    [Fact]
    public void Subscriptions_of_destroyed_owners_do_not_pile_up_on_an_event_never_sent()
    {
        using var rt = new Runtime();
        for (int k = 0; k < 50; k++)
        {
            var owner = new GameObject("l" + k).AddComponent<Listener>();
            Messenger.AddListener(E, () => owner.Hits.Add("late"), owner);
            EngineObject.DestroyImmediate(owner.GameObject);
        }
        // Fifty dead owners leave one subscription, not fifty: adding a new one clears out those
        // of destroyed owners, and the last stays because nothing is added after it.
        Assert.Single(Messenger.eventTable["E"].Subscriptions);
    }

    [Fact]
    public void A_broadcast_allocates_nothing()
    {
        int sum = 0;
        Messenger.AddListener(Coins, v => sum += v);
        Messenger.AddListener(Coins, v => sum -= v / 2);
        // A broadcast before measuring keeps one-time costs of the first call out of the count.
        Messenger.Broadcast(Coins, 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 1000; k++) Messenger.Broadcast(Coins, 2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each broadcast of 2 adds 2 and takes away 2 / 2 = 1, a net 1; the warm-up plus 1000
        // measured broadcasts give 1001, proving both handlers ran each time.
        Assert.Equal(1001, sum);
    }
}
