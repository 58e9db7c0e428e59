using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Starts the outside services when the game starts: the social network at creation (then it
/// survives scene loads), the analytics service before its first frame. Belongs in the first
/// scene only; every instance runs its own start-up.
/// </summary>
public class GameSDKInitialize : Behaviour
{
    /// <summary>Kept for the platforms that ask; nothing reads it.</summary>
    public bool m_TrackingPermissionGranted = true;

    private ISocialNetworkSdk _social = null!;

    protected override void Awake()
    {
        InitSocialNetwork();
        if (Transform.Parent is null) GameObject.DontDestroyOnLoad(GameObject);
        else Log.Warning($"ANALYTICS: '{Name}' has a parent, so it cannot survive scene loads; put it on a root object.");
    }

    protected override void Start() => AnalyticsServices.Analytics(World).Initialize();

    private void InitSocialNetwork()
    {
        _social = AnalyticsServices.Social(World);
        Log.Info("Tolvan: Calling InitFacebook");
        if (_social.IsInitialized)
        {
            Log.Info("Tolvan: FB Already initialized, Activating the app");
            _social.ActivateApp();
            return;
        }
        Log.Info("Tolvan: Calling FB.Init");
        _social.Init(OnInitComplete, OnHideGame);
    }

    private void OnInitComplete()
    {
        if (!_social.IsInitialized)
        {
            Log.Info("Tolvan: Failed to Initialize the Facebook SDK");
            return;
        }
        Log.Info("Tolvan: Activation App via FB");
        _social.ActivateApp();
    }

    /// <summary>The service's own screens cover the game: stop game time while hidden.</summary>
    private void OnHideGame(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1f : 0f;
}
