/*
 * Compiles the lit GLSL program, looks up its uniforms once and feeds them in two stages. SetFrame
 * comes first in a frame: it sends light, fog and eye, stores the frame's fog switch and forgets
 * the last lit flag and emission. SetMaterial then runs before each draw whose material may
 * differ. The object owns the native shader, so it needs a live GL context from construction to
 * Dispose.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>
/// Our lit shader: one directional light, an ambient colour, vertex colours, a main texture,
/// emission and linear fog by distance from the eye. Works in the renderer's GL space (z
/// mirrored), so light direction and eye position are passed mirrored too.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// raylib finds these attributes and matrices by name when it loads the shader, so renaming one
    /// would leave it unbound. The normal goes in with w = 0 so that no translation affects it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The order matters: emission is added after lighting, so it shows in the dark, and fog comes
    /// last and covers both. With fog from 10 to 30, a point 15 away keeps (30 - 15) / 20 = 0.75 of
    /// its colour. The 0.0001 floor prevents division by zero when start and end coincide.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform int lit;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                // mirrored z turns our front faces into GL back faces: a GL front face is our back side
                if (gl_FrontFacing) n = -n;
                float diffuse = max(dot(n, -lightDir), 0.0);
                rgb = base.rgb * (ambient + lightColor * diffuse);
            }
            rgb += emission;
            if (fogOn == 1)
            {
                float dist = length(fragPosition - viewPos);
                float keep = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                rgb = mix(fogColor, rgb, keep);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _emission, _lit, _fogOn, _fogColor, _fogRange, _viewPos;
    /// <summary>
    /// No real flag is -1, so the first SetMaterial sends its value; the -1 emission below works
    /// the same way for colours that are not negative.
    /// </summary>
    private int _lastLit = -1;
    private Vector3 _lastEmission = new(-1f);

    public LitShader()
    {
        // The native loader reads C strings, hence the closing zero byte.
        var vs = Encoding.UTF8.GetBytes(Vertex + "\0");
        var fs = Encoding.UTF8.GetBytes(Fragment + "\0");
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            Shader = RL.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        // raylib can hand back its default shader when compilation fails, so a nonzero id alone
        // does not prove success.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile; see the RAYLIB lines of the log.");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambient");
        _emission = Loc("emission");
        _lit = Loc("lit");
        _fogOn = Loc("fogOn");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _viewPos = Loc("viewPos");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Reads Shader, so it may run only after the constructor has set it. A name GLSL does not keep
    /// active gives -1, and setting that location has no effect.
    /// </summary>
    private int Loc(string name)
    {
        var b = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = b) return RL.GetShaderLocation(Shader, (sbyte*)p);
    }

    /// <summary>Per-frame values: light, ambient, fog and the eye, all in GL space.</summary>
    public void SetFrame(in SceneLighting light, Vector3 eyeGl)
    {
        // Normalising a zero vector would give NaN, so a missing direction becomes straight down.
        var dir = light.LightDirection.LengthSquared() > 0f ? Vector3.Normalize(light.LightDirection) : -Vector3.UnitY;
        Set3(_lightDir, GlSpace.Direction(dir));
        Set3(_lightColor, Rgb(light.LightColor));
        Set3(_ambient, Rgb(light.Ambient));
        Set3(_fogColor, Rgb(light.FogColor));
        var range = new Vector2(light.FogStart, light.FogEnd);
        RL.SetShaderValue(Shader, _fogRange, &range, ShaderUniformDataType.Vec2);
        // Sent as given: the caller must have mirrored z already, unlike the light direction,
        // which is mirrored here.
        Set3(_viewPos, eyeGl);
        int fog = light.Fog ? 1 : 0;
        RL.SetShaderValue(Shader, _fogOn, &fog, ShaderUniformDataType.Int);
        _fogFrame = light.Fog;
        // Values no material has, so the frame's first SetMaterial sends both again.
        _lastLit = -1;
        _lastEmission = new Vector3(-1f);
    }

    /// <summary>
    /// Combined with the material's own switch in SetMaterial: a material can opt out of the
    /// frame's fog but cannot turn it on alone.
    /// </summary>
    private bool _fogFrame;

    /// <summary>Per-material values, sent only when they differ from the last draw.</summary>
    public void SetMaterial(Material m)
    {
        int lit = m.Lit ? 1 : 0;
        if (lit != _lastLit)
        {
            RL.SetShaderValue(Shader, _lit, &lit, ShaderUniformDataType.Int);
            _lastLit = lit;
        }
        var e = Rgb(m.Emission);
        if (e != _lastEmission)
        {
            Set3(_emission, e);
            _lastEmission = e;
        }
        int fog = _fogFrame && m.Fog ? 1 : 0;
        if (fog != _lastFog)
        {
            RL.SetShaderValue(Shader, _fogOn, &fog, ShaderUniformDataType.Int);
            _lastFog = fog;
        }
    }

    private int _lastFog = -1;

    /// <summary>
    /// The vector is a by-value parameter on the stack, so its address can be taken without
    /// pinning.
    /// </summary>
    private void Set3(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Drops alpha, as the light, fog and emission uniforms are vec3.
    /// </summary>
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => RL.UnloadShader(Shader);
}
