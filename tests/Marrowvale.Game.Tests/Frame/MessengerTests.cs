using Marrowvale.Engine;

namespace Marrowvale.Game.Tests.Frame;

public class MessengerTests : IDisposable
{
    public MessengerTests() => GameStatics.Reset();
    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void Broadcast_without_entry_or_with_another_type_does_nothing()
    {
        Messenger.Broadcast("Nobody");
        int got = 0;
        Messenger.AddListener<int>("UpdateCoin", v => got += v);
        Messenger.Broadcast("UpdateCoin");
        Messenger.Broadcast("UpdateCoin", "text");
        Messenger.Broadcast("UpdateCoin", 5);
        Assert.Equal(5, got);
    }

    [Fact]
    public void Removing_the_only_handler_frees_the_name_for_another_type()
    {
        Callback<int> h = _ => { };
        Messenger.AddListener("E", h);
        Assert.Throws<InvalidCastException>(() => Messenger.AddListener("E", () => { }));
        Assert.Throws<InvalidCastException>(() => Messenger.RemoveListener("E", () => { }));
        Messenger.RemoveListener("E", h);
        Assert.False(Messenger.eventTable.ContainsKey("E"));
        int calls = 0;
        Messenger.AddListener("E", () => calls++);
        Messenger.Broadcast("E");
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_one_removal_removes_one()
    {
        var order = new List<string>();
        Callback a = () => order.Add("a");
        Callback b = () => order.Add("b");
        Messenger.AddListener("E", a);
        Messenger.AddListener("E", b);
        Messenger.AddListener("E", a);
        Messenger.Broadcast("E");
        Assert.Equal(["a", "b", "a"], order);

        order.Clear();
        Messenger.RemoveListener("E", a);
        Messenger.Broadcast("E");
        Assert.Equal(["a", "b"], order);
    }

    [Fact]
    public void Changes_during_a_broadcast_apply_to_the_next_one_and_errors_stop_the_rest()
    {
        var order = new List<string>();
        Callback late = () => order.Add("late");
        Messenger.AddListener("E", () => { order.Add("first"); Messenger.AddListener("E", late); });
        Messenger.Broadcast("E");
        Assert.Equal(["first"], order);

        Messenger.ClearAllDelegate();
        Messenger.AddListener("Boom", () => throw new InvalidOperationException("x"));
        Messenger.AddListener("Boom", () => order.Add("never"));
        Assert.Throws<InvalidOperationException>(() => Messenger.Broadcast("Boom"));
        Assert.DoesNotContain("never", order);
    }

    private sealed class Listener : Component
    {
        public int Calls;
        public void OnEvent() => Calls++;
    }

    [Fact]
    public void Handlers_of_destroyed_components_are_never_called()
    {
        using var rt = new Runtime();
        var listener = new GameObject("l").AddComponent<Listener>();
        Messenger.AddListener("E", listener.OnEvent);
        Messenger.Broadcast("E");
        EngineObject.DestroyImmediate(listener.GameObject);
        Messenger.Broadcast("E");
        Assert.Equal(1, listener.Calls);
        Assert.False(Messenger.eventTable.ContainsKey("E"));
    }
}
