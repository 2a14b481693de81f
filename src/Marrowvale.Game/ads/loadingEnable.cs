using System.Collections;
using Marrowvale.Engine;

namespace Marrowvale.Game.Ads;

/// <summary>Hides its object 2 s after it starts.</summary>
public sealed class loadingEnable : Component
{
    public const float Seconds = 2f;

    public override void Start() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(Seconds);
        GameObject.SetActive(false);
    }
}
