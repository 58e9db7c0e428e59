using System.Numerics;

namespace Taproot.Engine;

/// <summary>Colour and fade tweens of a renderer's tint or material, and of a material itself.</summary>
public static class RendererTweens
{
    /// <summary>Tweens the renderer's tint (multiplied with its material; no material copy is made).</summary>
    public static Tween DOColor(this MeshRenderer r, Color end, float duration) => OnRenderer(r, TweenKind.RendererTint, end.ToVector4(), 0b1111, duration, null);

    /// <summary>Tweens the alpha of the renderer's tint.</summary>
    public static Tween DOFade(this MeshRenderer r, float alpha, float duration) => OnRenderer(r, TweenKind.RendererTint, new Vector4(0, 0, 0, alpha), 0b1000, duration, null);

    /// <summary>Tweens a colour property of the renderer's own material copy.</summary>
    public static Tween DOMaterialColor(this MeshRenderer r, Color end, float duration, string property = "_Color") =>
        OnRenderer(r, TweenKind.MaterialColor, end.ToVector4(), 0b1111, duration, property);

    /// <summary>Tweens the alpha of a colour property of the renderer's own material copy.</summary>
    public static Tween DOMaterialFade(this MeshRenderer r, float alpha, float duration, string property = "_Color") =>
        OnRenderer(r, TweenKind.MaterialColor, new Vector4(0, 0, 0, alpha), 0b1000, duration, property);

    /// <summary>Tweens a colour property of a material (shared by every renderer using it).</summary>
    public static Tween DOColor(this Material m, Color end, float duration, string property = "_Color") =>
        OnMaterial(m, end.ToVector4(), 0b1111, duration, property);

    public static Tween DOFade(this Material m, float alpha, float duration, string property = "_Color") =>
        OnMaterial(m, new Vector4(0, 0, 0, alpha), 0b1000, duration, property);

    /// <summary>Kills the renderer's colour tweens. Returns how many.</summary>
    public static int DOKill(this MeshRenderer r, bool complete = false) => TweenSystem.Of(r.World).Kill(r, complete);

    private static Tween OnRenderer(MeshRenderer r, TweenKind kind, Vector4 end, byte mask, float duration, string? property)
    {
        ArgumentNullException.ThrowIfNull(r);
        var core = TweenSystem.Of(r.World).RentTweener(duration, r);
        core.Kind = kind;
        core.Renderer = r;
        if (property is not null) { core.Material = r.Material; core.Property = property; }
        core.EndInput = end;
        core.Mask = mask;
        return new Tween(core);
    }

    private static Tween OnMaterial(Material m, Vector4 end, byte mask, float duration, string property)
    {
        ArgumentNullException.ThrowIfNull(m);
        var core = TweenSystem.Of(World.Current).RentTweener(duration, m);
        core.Kind = TweenKind.MaterialColor;
        core.Material = m;
        core.Property = property;
        core.EndInput = end;
        core.Mask = mask;
        return new Tween(core);
    }
}
