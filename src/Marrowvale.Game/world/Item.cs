using Marrowvale.Engine;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Game.World;

/// <summary>A herb or crystal placed in a scene; the item panel eats it and it grows back.</summary>
public sealed class Item : Component
{
    public ItemType ItemType;
    public string ItemDesc = "";
    public GameObject? HideNode;
    public BoxCollider? boxCollider;
}
