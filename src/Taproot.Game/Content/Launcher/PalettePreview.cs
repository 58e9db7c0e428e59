using System.Globalization;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Launcher;

/// <summary>
/// Drives the palette demo: holds a level number, asks the host's palette manager for that
/// level's palette and shows which one it got. Without a host palette manager it runs its own
/// with the shipped palettes. Turns the fog on while it lives and restores it afterwards.
/// </summary>
public sealed class PalettePreview : Behaviour
{
    public Text? m_LevelText;
    public Text? m_PaletteText;
    public RenderSettings? m_RenderSettings;
    /// <summary>The level number shown (from 1).</summary>
    public int m_Level = 1;

    private PaletteManager? _palettes;
    private bool _fogBefore;

    /// <summary>The manager the preview asks.</summary>
    public PaletteManager? Palettes => _palettes;

    protected override void Start()
    {
        if (m_RenderSettings is not null)
        {
            _fogBefore = m_RenderSettings.Fog;
            m_RenderSettings.Fog = true;
        }
        _palettes = TolvanSDK.Instance.GetManager<PaletteManager>();
        if (_palettes is null)
        {
            var own = new PaletteManager();
            PaletteContent.Configure(own, World.RequireSystem<RenderSystem>().Materials);
            GameObject.AddComponent(own);
            own.Init();
            _palettes = own;
        }
        m_Level = Math.Max(1, TolvanSDK.Instance.Controller?.CurrentLevelNumber ?? 1);
        ShowLevel(m_Level);
    }

    protected override void OnDestroy()
    {
        if (m_RenderSettings is not null) m_RenderSettings.Fog = _fogBefore;
    }

    public void NextLevel() => ShowLevel(m_Level + 1);

    public void PreviousLevel() => ShowLevel(Math.Max(1, m_Level - 1));

    /// <summary>Applies the palette of <paramref name="level"/> and writes what is shown.</summary>
    public void ShowLevel(int level)
    {
        m_Level = level;
        _palettes?.ApplyPaletteBasedOnWorldNumber(PaletteManager.PaletteWorld.SET_1, level);
        if (m_LevelText is not null) m_LevelText.Content = "Level " + level.ToString(CultureInfo.InvariantCulture);
        if (m_PaletteText is not null) m_PaletteText.Content = "Palette: " + (_palettes?.AppliedPalette?.name ?? "none");
    }
}
