using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Shakes a camera without ever stacking two shakes: a request while one runs is ignored.</summary>
public class CameraShaker : Behaviour
{
    /// <summary>The running shake when the camera has no brain (a transform shake).</summary>
    public Tween shakeTween;
    /// <summary>Taken while a request is tested and started.</summary>
    public readonly object syncLock = new();

    private CameraShakeHandle _brainShake;

    /// <summary>True while a shake started here still moves its camera.</summary>
    public bool IsShaking => shakeTween.IsActive() || _brainShake.IsPlaying;

    /// <summary>
    /// Shakes the camera on <paramref name="cameraObject"/> for <paramref name="duration"/> seconds with
    /// <paramref name="strength"/> on every axis and <paramref name="vibrato"/> oscillations, fading out;
    /// ignored while a shake runs. Through the camera's brain when it has one (the brain re-poses the
    /// camera every frame, so a transform shake would be overwritten), else on its transform.
    /// </summary>
    public void shake(GameObject cameraObject, float duration, float strength, int vibrato)
    {
        lock (syncLock)
        {
            if (cameraObject is null || !cameraObject.IsAlive)
            {
                Log.Warning("CAMERAS: a shake was asked for without a camera object; ignored.");
                return;
            }
            if (IsShaking) return;
            var brain = cameraObject.GetComponent<CameraBrain>();
            if (brain is not null)
            {
                float frequency = duration > 0f ? vibrato / duration : 0f;
                _brainShake = brain.Shake(new Vector3(strength), frequency, duration, decay: 1f);
                return;
            }
            shakeTween = cameraObject.Transform.DOShakePosition(duration, new Vector3(strength), vibrato, randomness: 0f, fadeOut: true);
        }
    }
}
