using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Switches lists of objects on or off from button events.</summary>
public class EnableDisableBatch : Behaviour
{
    /// <summary>Activates each object, in order (destroyed ones are skipped).</summary>
    public void enableBatch(List<GameObject> objects) => SetAll(objects, true);

    /// <summary>Deactivates each object, in order (destroyed ones are skipped).</summary>
    public void disableBatch(List<GameObject> objects) => SetAll(objects, false);

    private static void SetAll(List<GameObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is { IsAlive: true } go) go.SetActive(active);
    }
}
