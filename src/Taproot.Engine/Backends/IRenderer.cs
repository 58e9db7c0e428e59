namespace Taproot.Engine;

/// <summary>Draws one frame from the engine's draw lists.</summary>
public interface IRenderer
{
    void Render(RenderFrame frame);

    /// <summary>False when frames would be thrown away unseen: the world then skips collecting them.</summary>
    bool WantsFrames => true;
}
