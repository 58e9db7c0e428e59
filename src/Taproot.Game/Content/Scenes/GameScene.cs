using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Scenes;

/// <summary>
/// Build index 1, the game scene. It carries its own host copy so it also starts on its own;
/// after the splash that copy destroys itself on arrival. For now it shows the title and the
/// host's managers.
/// </summary>
public static class GameScene
{
    public static readonly Color Background = Color.FromHex("#8CC7EE");
    public static readonly Color TitleColor = Color.FromHex("#5A3A1E");

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        SceneKit.MainCamera(world, new Vector3(0, 0, -10), Background);
        SceneKit.Label(world, "Title", "Taproot", new Vector2(540, 1500), 200, TitleColor);
        var list = SceneKit.Label(world, "Managers", "", new Vector2(540, 900), 56, Color.FromHex("#2B2B2B"));
        list.gameObject.AddComponent<HostSummary>();
    }
}

/// <summary>Writes the host's managers, in initialisation order, into the label beside it.</summary>
public sealed class HostSummary : Behaviour
{
    protected override void Start()
    {
        var label = GetComponent<ScreenLabel>()!;
        var host = TolvanSDK.Instance;
        label.text = host.m_OrderedManagers.Count == 0
            ? "SDK host ready"
            : "SDK host: " + string.Join(", ", host.m_OrderedManagers.Select(m => m.GetType().Name));
    }
}
