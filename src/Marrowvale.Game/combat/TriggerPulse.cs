namespace Marrowvale.Game.Combat;

/// <summary>A damage trigger that bites in turns: off at first, then every few seconds its phase flips and the trigger follows.</summary>
public static class TriggerPulse
{
    /// <summary>
    /// Forever, every <paramref name="seconds"/>: <paramref name="flip"/> turns the owner's phase and returns
    /// it, and <paramref name="trigger"/> is enabled exactly while that phase is on.
    /// </summary>
    public static IEnumerator Run(float seconds, Collider? trigger, Func<bool> flip)
    {
        while (true)
        {
            yield return new WaitForSeconds(seconds);
            bool on = flip();
            if (trigger is not null) trigger.Enabled = on;
        }
    }
}
