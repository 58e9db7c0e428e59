using Taproot.Engine;

namespace Taproot.Game.Content.Scenes;

/// <summary>
/// A module demo's own fog and ambient light, applied again before the first frame: the level
/// build hands the level number to the palette manager, whose palettes are the tree game's look.
/// </summary>
public sealed class SceneAtmosphere : Behaviour
{
    public Color m_FogColor;
    public Color m_Ambient;

    protected override void Start()
    {
        var settings = World.RequireSystem<RenderSystem>().Settings;
        settings.FogColor = m_FogColor;
        settings.AmbientLight = m_Ambient;
    }

    /// <summary>Sets the scene's fog colour and ambient light now and keeps them for the first frame.</summary>
    public static void Apply(World world, Color fog, Color ambient)
    {
        var settings = world.RequireSystem<RenderSystem>().Settings;
        settings.FogColor = fog;
        settings.AmbientLight = ambient;
        new GameObject(world, "SceneAtmosphere").AddComponent(new SceneAtmosphere { m_FogColor = fog, m_Ambient = ambient });
    }
}
