namespace Marrowvale.Game.Builders;

/// <summary>The trigger volumes builders hang on objects: a box or a ball that reports who enters it and stops nobody.</summary>
public static class Triggers
{
    public static BoxCollider AddBoxTrigger(this GameObject go, Vector3 size, Vector3 center = default)
    {
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size;
        trigger.Center = center;
        return trigger;
    }

    public static SphereCollider AddSphereTrigger(this GameObject go, float radius, Vector3 center = default)
    {
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        trigger.Center = center;
        return trigger;
    }
}
