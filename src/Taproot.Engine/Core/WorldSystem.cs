namespace Taproot.Engine;

/// <summary>
/// An engine service that takes part in the frame (physics, tweens, touch, UI, cameras, audio,
/// rendering). Each hook is called at its place in the frame order, systems in ascending
/// <see cref="Order"/>; override only what you need.
/// </summary>
public abstract class WorldSystem
{
    /// <summary>Set when the system is added to a world.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within each hook.</summary>
    public virtual int Order => 0;

    /// <summary>Once, when added to the world.</summary>
    protected internal virtual void OnAttached() { }
    /// <summary>Frame start, after the platform's input was read: dispatch input events here.</summary>
    protected internal virtual void OnInput() { }
    /// <summary>After every FixedUpdate pass: step the simulation and deliver contacts.</summary>
    protected internal virtual void OnFixedStep(float dt) { }
    /// <summary>After Update and timed routines (tweens run here).</summary>
    protected internal virtual void OnAfterUpdate() { }
    /// <summary>After LateUpdate (the camera brain runs here).</summary>
    protected internal virtual void OnAfterLateUpdate() { }
    /// <summary>Fill the frame's draw lists.</summary>
    protected internal virtual void OnCollectRender(RenderFrame frame) { }
    /// <summary>After the end-of-frame destroys.</summary>
    protected internal virtual void OnEndOfFrame() { }
    /// <summary>An object (and its subtree) was just destroyed.</summary>
    protected internal virtual void OnObjectDestroyed(GameObject go) { }
    /// <summary>The world is being disposed: release native memory here.</summary>
    protected internal virtual void OnDetached() { }
    /// <summary>An object's active-in-hierarchy state changed.</summary>
    protected internal virtual void OnObjectActiveChanged(GameObject go, bool active) { }
}
