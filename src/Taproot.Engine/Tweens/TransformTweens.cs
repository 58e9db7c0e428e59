using System.Numerics;

namespace Taproot.Engine;

/// <summary>Tween shortcuts on a transform. Each tween targets the transform: it dies with the
/// object and is found by <see cref="DOKill"/>.</summary>
public static class TransformTweens
{
    public static Tween DOMove(this Transform t, Vector3 end, float duration) => Make(t, TweenKind.Position, new Vector4(end, 0), 0b0111, duration);
    public static Tween DOMoveX(this Transform t, float x, float duration) => Make(t, TweenKind.Position, new Vector4(x, 0, 0, 0), 0b0001, duration);
    public static Tween DOMoveY(this Transform t, float y, float duration) => Make(t, TweenKind.Position, new Vector4(0, y, 0, 0), 0b0010, duration);
    public static Tween DOMoveZ(this Transform t, float z, float duration) => Make(t, TweenKind.Position, new Vector4(0, 0, z, 0), 0b0100, duration);

    public static Tween DOLocalMove(this Transform t, Vector3 end, float duration) => Make(t, TweenKind.LocalPosition, new Vector4(end, 0), 0b0111, duration);
    public static Tween DOLocalMoveX(this Transform t, float x, float duration) => Make(t, TweenKind.LocalPosition, new Vector4(x, 0, 0, 0), 0b0001, duration);
    public static Tween DOLocalMoveY(this Transform t, float y, float duration) => Make(t, TweenKind.LocalPosition, new Vector4(0, y, 0, 0), 0b0010, duration);
    public static Tween DOLocalMoveZ(this Transform t, float z, float duration) => Make(t, TweenKind.LocalPosition, new Vector4(0, 0, z, 0), 0b0100, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween DOScale(this Transform t, Vector3 end, float duration) => Make(t, TweenKind.LocalScale, new Vector4(end, 0), 0b0111, duration);
    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tween DOScale(this Transform t, float end, float duration) => DOScale(t, new Vector3(end), duration);
    public static Tween DOScaleX(this Transform t, float x, float duration) => Make(t, TweenKind.LocalScale, new Vector4(x, 0, 0, 0), 0b0001, duration);
    public static Tween DOScaleY(this Transform t, float y, float duration) => Make(t, TweenKind.LocalScale, new Vector4(0, y, 0, 0), 0b0010, duration);
    public static Tween DOScaleZ(this Transform t, float z, float duration) => Make(t, TweenKind.LocalScale, new Vector4(0, 0, z, 0), 0b0100, duration);

    /// <summary>Turns the world rotation to Euler angles (degrees).</summary>
    public static Tween DORotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, TweenKind.Rotation, euler, duration, mode);

    /// <summary>Turns the local rotation to Euler angles (degrees).</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, TweenKind.LocalRotation, euler, duration, mode);

    /// <summary>Kicks the local position by <paramref name="punch"/> and springs back with
    /// <paramref name="vibrato"/> swings per second; <paramref name="elasticity"/> (0–1) is how far it swings past the start.</summary>
    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenKind.PunchPosition, punch, duration, vibrato, elasticity);
    /// <summary>Kicks the local rotation by Euler degrees and springs back.</summary>
    public static Tween DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenKind.PunchRotation, punch, duration, vibrato, elasticity);
    /// <summary>Kicks the local scale by <paramref name="punch"/> (added) and springs back.</summary>
    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenKind.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis, <paramref name="vibrato"/>
    /// moves per second, each turned up to <paramref name="randomness"/> degrees from the opposite of the last.</summary>
    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenKind.ShakePosition, duration, strength, vibrato, randomness, fadeOut);
    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenKind.ShakePosition, duration, new Vector3(strength), vibrato, randomness, fadeOut);
    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis.</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenKind.ShakeRotation, duration, strength, vibrato, randomness, fadeOut);
    public static Tween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenKind.ShakeRotation, duration, new Vector3(strength), vibrato, randomness, fadeOut);
    public static Tween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenKind.ShakeScale, duration, strength, vibrato, randomness, fadeOut);
    public static Tween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenKind.ShakeScale, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Moves the world position from where it is through the waypoints at constant speed
    /// (eased over the whole path); curved paths are sampled <paramref name="resolution"/> times per segment.</summary>
    public static Tween DOPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        Path(t, TweenKind.Path, waypoints, duration, type, resolution);

    /// <summary>Moves the local position from where it is through the waypoints.</summary>
    public static Tween DOLocalPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        Path(t, TweenKind.LocalPath, waypoints, duration, type, resolution);

    /// <summary>Kills this transform's tweens (completing them first when asked). Returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => TweenSystem.Of(t.World).Kill(t, complete);
    public static int DOComplete(this Transform t) => TweenSystem.Of(t.World).Complete(t);
    public static int DOPause(this Transform t) => TweenSystem.Of(t.World).Pause(t);
    public static int DOPlay(this Transform t) => TweenSystem.Of(t.World).Play(t);

    private static TweenerCore Rent(Transform t, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var core = TweenSystem.Of(t.World).RentTweener(duration, t);
        core.Kind = kind;
        core.Transform = t;
        return core;
    }

    private static Tween Make(Transform t, TweenKind kind, Vector4 end, byte mask, float duration)
    {
        var core = Rent(t, kind, duration);
        core.EndInput = end;
        core.Mask = mask;
        return new Tween(core);
    }

    private static Tween Rotate(Transform t, TweenKind kind, Vector3 euler, float duration, RotateMode mode)
    {
        var core = Rent(t, kind, duration);
        core.EndInput = new Vector4(euler, 0);
        core.RotateMode = mode;
        return new Tween(core);
    }

    private static Tween Punch(Transform t, TweenKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var core = Rent(t, kind, duration);
        core.Ease = Ease.Linear; // the wave already carries its own rise and decay
        core.Strength = punch;
        core.Vibrato = Math.Max(0, vibrato);
        core.Elasticity = elasticity;
        return new Tween(core);
    }

    private static Tween Shake(Transform t, TweenKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var core = Rent(t, kind, duration);
        core.Ease = Ease.Linear;
        core.Strength = strength;
        core.Vibrato = Math.Max(0, vibrato);
        core.Randomness = Math.Clamp(randomness, 0f, 180f);
        core.FadeOut = fadeOut;
        return new Tween(core);
    }

    private static Tween Path(Transform t, TweenKind kind, ReadOnlySpan<Vector3> waypoints, float duration, PathType type, int resolution)
    {
        var core = Rent(t, kind, duration);
        core.SetWaypoints(waypoints);
        core.PathType = type;
        core.Resolution = Math.Max(1, resolution);
        return new Tween(core);
    }
}
