using System.Collections;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A toast: each time it is shown it hides itself after a few seconds of real time (it shows while the game is paused).</summary>
public sealed class HideAfter : Behaviour
{
    public float m_Seconds = 2f;

    protected override void OnEnable() => StartCoroutine(_Hide());

    private IEnumerator _Hide()
    {
        yield return new WaitForSecondsRealtime(m_Seconds);
        GameObject.SetActive(false);
    }
}
