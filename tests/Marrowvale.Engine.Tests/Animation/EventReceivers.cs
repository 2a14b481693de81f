using Marrowvale.Engine;
using Marrowvale.Engine.Animation;

namespace Marrowvale.Engine.Tests.Animation;

/// <summary>Holds a private handler that derived receivers inherit.</summary>
internal abstract class ReceiverBase : Component
{
    public List<string> Calls = [];

    private void Inherited() => Calls.Add("Inherited()");
}

/// <summary>Records every animation event it receives, with its argument.</summary>
internal sealed class Receiver : ReceiverBase
{
    public void Mark(string name) => Calls.Add(name);
    private void AttackEvent(int index) => Calls.Add($"AttackEvent({index})");
    private void AttackOverEvent() => Calls.Add("AttackOverEvent()");
    private void FrameFrozen(float time) => Calls.Add($"FrameFrozen({time})");
    private void Say(string text) => Calls.Add($"Say({text})");
    private void Say() => Calls.Add("Say()");
}

/// <summary>A second component on the same object, to see events reach every component.</summary>
internal sealed class OtherReceiver : Component
{
    public int Attacks;
    public void AttackEvent(int index) => Attacks += index;
}

/// <summary>Records the poses it is handed.</summary>
internal sealed class PoseProbe : Component, IPoseDriver
{
    public List<AnimatorPose> Poses = [];
    public void ApplyPose(in AnimatorPose pose) => Poses.Add(pose);
}
