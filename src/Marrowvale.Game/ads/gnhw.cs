#pragma warning disable CS8981 // the name the native side and the scenes know it by
namespace Marrowvale.Game.Ads;

/// <summary>The market a build is made for; every market but <see cref="EN"/> is domestic.</summary>
public enum gnhw
{
    EN = 0,
    CN = 1,
    APP = 2,
}
