namespace Taproot.Engine;

/// <summary>Draws one frame from the engine's draw lists.</summary>
public interface IRenderer
{
    void Render(RenderFrame frame);
}
