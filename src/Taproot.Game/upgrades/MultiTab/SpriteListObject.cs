using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>Icons by level, from level 1 (a data asset).</summary>
public sealed class SpriteListObject
{
    public List<Sprite> Sprites = new();
}
