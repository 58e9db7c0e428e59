using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Leaves the splash scene for the game scene (build index 1) after a short wait in game time.</summary>
public sealed class SplashFade : Behaviour
{
    public static bool created;
    public GameObject? continueButton;
    public float SPLASH_SCREEN_LOAD_TIME = 0.5f;

    protected override void Start() => StartCoroutine(LoadGame());

    private System.Collections.IEnumerator LoadGame()
    {
        yield return new WaitForSeconds(SPLASH_SCREEN_LOAD_TIME);
        World.Scenes.LoadScene(1);
    }
}
