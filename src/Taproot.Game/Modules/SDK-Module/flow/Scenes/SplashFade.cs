using System.Collections;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Leaves the splash scene for the game scene (build index 1) after a short wait in game time:
/// at once, with no loading panel and no before-switch callbacks.
/// </summary>
public sealed class SplashFade : Behaviour
{
    /// <summary>Kept for callers; not consulted.</summary>
    public static bool created;
    /// <summary>Kept for content; not consulted.</summary>
    public GameObject? continueButton;
    /// <summary>Seconds of game time (scaled) before leaving the splash.</summary>
    public float SPLASH_SCREEN_LOAD_TIME = 0.5f;

    protected override void Start() => StartCoroutine(LoadGame());

    private IEnumerator LoadGame()
    {
        yield return new WaitForSeconds(SPLASH_SCREEN_LOAD_TIME);
        World.Scenes.LoadScene(1);
    }
}
