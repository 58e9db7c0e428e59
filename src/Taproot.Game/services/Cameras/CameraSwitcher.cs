using System.Collections;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Switches the scene's active virtual camera, one per <see cref="Bindings.Cameras"/> value, for
/// good or for a while and back; the camera brain blends the real camera to it. The scene
/// starts with the <c>Default</c> camera active. A scene single instance.
/// </summary>
public class CameraSwitcher : SingletonMB<CameraSwitcher>
{
    /// <summary>One row of the camera table.</summary>
    public sealed class Config
    {
        public VirtualCamera? VCam;
        public Bindings.Cameras Camera;
    }

    /// <summary>The real camera (editor reference; the operations do not use it).</summary>
    public Camera? MainCamera;
    /// <summary>The camera table (editor data).</summary>
    public List<Config> m_Configs = new();
    public Dictionary<Bindings.Cameras, Config> m_CameraToConfigDict = new();
    /// <summary>The row of <c>Default</c>.</summary>
    public Config? m_DefaultCameraConfig;
    /// <summary>The row whose virtual camera is active.</summary>
    public Config? m_CurrentCameraConfig;

    /// <summary>The camera whose row is current; null when the table had no <c>Default</c> row and nothing was switched to.</summary>
    public Bindings.Cameras? CurrentCamera => m_CurrentCameraConfig?.Camera;

    protected override void Start()
    {
        m_CameraToConfigDict = new Dictionary<Bindings.Cameras, Config>();
        foreach (var row in m_Configs)
        {
            if (row is null) continue;
            if (!m_CameraToConfigDict.TryAdd(row.Camera, row))
            {
                Log.Error($"CAMERAS: the camera {row.Camera} is listed twice in the camera table of '{Name}'; the first row stays.");
                continue;
            }
            if (row.Camera == Bindings.Cameras.Default) m_DefaultCameraConfig = row;
        }
        if (m_DefaultCameraConfig is null)
            Log.Error($"CAMERAS: the camera table of '{Name}' has no Default row; switches start from no camera and a temporary switch has nothing to return to.");
        m_CurrentCameraConfig = m_DefaultCameraConfig;
    }

    /// <summary>Makes <paramref name="camera"/> the active virtual camera for good.</summary>
    public void SwitchCameraPermanent(Bindings.Cameras camera)
    {
        if (IsCurrent(camera) || !TryRow(camera, out var row)) return;
        Activate(row, m_CurrentCameraConfig);
        m_CurrentCameraConfig = row;
    }

    /// <summary>Makes <paramref name="camera"/> active, then after <paramref name="switchBackAfter"/> real seconds brings back the row that was current.</summary>
    public void SwitchCameraTemporary(Bindings.Cameras camera, float switchBackAfter)
    {
        if (IsCurrent(camera) || !TryRow(camera, out var row)) return;
        Activate(row, m_CurrentCameraConfig);
        var remembered = m_CurrentCameraConfig;
        m_CurrentCameraConfig = row;
        StartCoroutine(SwitchBack(remembered, switchBackAfter));
    }

    // real time: a paused game does not hold the camera on the temporary view
    private IEnumerator SwitchBack(Config? remembered, float after)
    {
        yield return new WaitForSecondsRealtime(after);
        // with no Default row there is nothing to return to: leave the view as it is
        if (remembered is null) yield break;
        Activate(remembered, m_CurrentCameraConfig);
        m_CurrentCameraConfig = remembered;
    }

    private bool IsCurrent(Bindings.Cameras camera) => m_CurrentCameraConfig is { } c && c.Camera == camera;

    private bool TryRow(Bindings.Cameras camera, out Config row)
    {
        if (m_CameraToConfigDict.TryGetValue(camera, out row!)) return true;
        Log.Error($"CAMERAS: the camera table of '{Name}' has no row for {camera}; the view stays.");
        return false;
    }

    private static void Activate(Config next, Config? previous)
    {
        Set(next, true);
        if (previous is not null && previous != next) Set(previous, false);
    }

    private static void Set(Config row, bool active)
    {
        if (row.VCam is { IsAlive: true } cam) cam.GameObject.SetActive(active);
    }
}
