using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// In a scene whose level logic does not call the palette manager itself (the tree game's
/// <see cref="GameLevelManager"/>): applies the palette of the controller's level number each
/// time a level has loaded. Does nothing when the host has no palette manager.
/// </summary>
public class PaletteOnLevelLoaded : Behaviour
{
    /// <summary>The palette world used for this scene's levels.</summary>
    public PaletteManager.PaletteWorld m_PaletteWorld = PaletteManager.PaletteWorld.SET_1;

    private EventManager? _events;
    private Action<object?>? _onLevelLoaded;

    protected override void OnEnable()
    {
        _events = TolvanSDK.Instance.GetManager<EventManager>();
        if (_events is null)
        {
            Log.Warning("PALETTES: the host has no EventManager; palettes will not follow the levels.");
            return;
        }
        _events.StartListening(Bindings.Events.OnLevelLoaded, _onLevelLoaded ??= OnLevelLoaded);
    }

    protected override void OnDisable()
    {
        if (_events is not null && _onLevelLoaded is not null) _events.StopListening(Bindings.Events.OnLevelLoaded, _onLevelLoaded);
        _events = null;
    }

    private void OnLevelLoaded(object? data)
    {
        var host = TolvanSDK.Instance;
        var palettes = host.GetManager<PaletteManager>();
        if (palettes is null || host.Controller is null) return;
        palettes.ApplyPaletteBasedOnWorldNumber(m_PaletteWorld, host.Controller.CurrentLevelNumber);
    }
}
