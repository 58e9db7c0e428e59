using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Taproot.Raylib;

/// <summary>
/// The grayscale post-process: the scene is drawn into an off-screen target, which is then drawn
/// to the screen through a luminance shader in one full-screen pass.
/// </summary>
internal sealed unsafe class GrayscalePass : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, 1.0);
        }
        """;

    private readonly Shader _shader;
    private RenderTexture2D _target;

    public GrayscalePass()
    {
        var fs = Encoding.UTF8.GetBytes(Fragment + "\0");
        fixed (byte* f = fs) _shader = RL.LoadShaderFromMemory(null, (sbyte*)f);
    }

    /// <summary>The off-screen target, sized to the window (recreated on resize).</summary>
    public RenderTexture2D Target(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return _target;
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        return _target;
    }

    /// <summary>Draws the target to whatever is bound now, in grayscale.</summary>
    public void Blit(int width, int height)
    {
        RL.BeginShaderMode(_shader);
        // render textures are stored bottom-up: flip the source
        RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, new RColor(255, 255, 255, 255));
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        RL.UnloadShader(_shader);
    }
}
