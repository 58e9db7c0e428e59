using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A settings button that shows and hides its child buttons, and closes them again when the
/// player touches anywhere outside the interface. At creation it hides its children and binds
/// itself to the <see cref="Button"/> on its object, so a scene builder wires nothing.
/// </summary>
public sealed class SettingsHandler : Behaviour
{
    /// <summary>Whether the child buttons are shown.</summary>
    public bool isSettingsOpen;
    /// <summary>The button's direct children, collected (and hidden) at creation.</summary>
    public List<GameObject> childList = new();

    private TouchSystem? _touch;
    private Button? _button;

    protected override void Awake()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            child.SetActive(false);
            childList.Add(child);
        }
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable()
    {
        _touch = TouchSystem.For(World);
        _touch.OnFingerDown += OnFingerDown;
    }

    protected override void OnDisable()
    {
        if (_touch is null) return;
        _touch.OnFingerDown -= OnFingerDown;
        _touch = null;
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(OnClick);

    /// <summary>Opens the menu when closed, closes it when open.</summary>
    public void OnClick()
    {
        bool show = !isSettingsOpen;
        for (int i = 0; i < childList.Count; i++)
            if (childList[i].IsAlive) childList[i].SetActive(show);
        isSettingsOpen = show;
    }

    /// <summary>A touch on the game world closes an open menu; touches on the interface are left to the buttons.</summary>
    public void OnFingerDown(Finger finger)
    {
        if (!finger.IsOverGui && isSettingsOpen) OnClick();
    }
}
