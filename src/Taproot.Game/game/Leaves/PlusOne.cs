using System.Collections;
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

/// <summary>A pooled "+N" text that rises briefly above a landed leaf, then goes back to the "PlusOne" pool.</summary>
public class PlusOne : Behaviour
{
    public const string Pool = "PlusOne";

    public WorldText? m_Text;
    /// <summary>Height the popup rises.</summary>
    public float m_Distance = 0.2f;
    /// <summary>Seconds the rise takes.</summary>
    public float m_Speed = 0.7f;
    public GlobalPoolManager? m_GlobalPoolsManager;

    private readonly Action _onRiseDone;
    private static readonly Dictionary<int, string> Texts = new();

    public PlusOne() => _onRiseDone = ReturnToPool;

    protected override void Start() => m_GlobalPoolsManager = TolvanSDK.Instance.GetManager<GlobalPoolManager>();

    /// <summary>"+" and the number, cached per number so popups allocate nothing after the first of each.</summary>
    public static string TextFor(int value)
    {
        if (!Texts.TryGetValue(value, out var text)) Texts[value] = text = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>Shows "+" followed by <paramref name="text"/> at <paramref name="p"/> (a local position under the pool holder) and rises.</summary>
    public void Activate(Vector3 p, string text) => Show(p, "+" + text, 0f);

    /// <summary>Shows "+<paramref name="value"/>" at <paramref name="p"/>, hidden until <paramref name="delay"/> seconds have passed, then rises.</summary>
    public void Activate(Vector3 p, int value, float delay) => Show(p, TextFor(value), delay);

    private void Show(Vector3 p, string text, float delay)
    {
        if (m_Text is not null)
        {
            m_Text.Text = text;
            m_Text.Enabled = delay <= 0f;
        }
        Transform.LocalPosition = p;
        if (delay <= 0f) Rise();
        else StartCoroutine(RiseAfter(delay));
    }

    private IEnumerator RiseAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (m_Text is not null) m_Text.Enabled = true;
        Rise();
    }

    private void Rise() => Transform.DOLocalMoveY(Transform.LocalPosition.Y + m_Distance, m_Speed).OnComplete(_onRiseDone);

    private void ReturnToPool()
    {
        var pools = m_GlobalPoolsManager ?? TolvanSDK.Instance.GetManager<GlobalPoolManager>();
        if (pools is not null) pools.ReturnItemToPool(Pool, GameObject);
        else GetComponent<PooledObject>()?.Despawn();
    }
}
