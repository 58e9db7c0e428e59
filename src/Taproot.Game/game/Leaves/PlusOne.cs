using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

/// <summary>
/// A pooled "+N" text that rises briefly above a landed leaf, then goes back to the "PlusOne" pool.
/// Leaves land in clumps at the trunk's foot, so a popup that would cover another one shown
/// earlier joins it instead: the older one adds the number, grows a little and rises afresh, and
/// every number on screen stays readable.
/// </summary>
public class PlusOne : Behaviour
{
    public const string Pool = "PlusOne";
    /// <summary>Letters of a joined popup grow by this share per number added, up to <see cref="MaxGrowth"/>.</summary>
    public const float GrowthPerJoin = 0.08f, MaxGrowth = 1.6f;
    /// <summary>Room kept between two popups, as a share of the letter height.</summary>
    public const float Gap = 0.15f;

    public WorldText? m_Text;
    /// <summary>Height the popup rises.</summary>
    public float m_Distance = 0.2f;
    /// <summary>Seconds the rise takes.</summary>
    public float m_Speed = 0.7f;
    public GlobalPoolManager? m_GlobalPoolsManager;

    /// <summary>The number shown after the "+" (the sum, once others joined it).</summary>
    public int Value { get; private set; }
    /// <summary>True while the popup is on screen (after its delay, until it is back in the pool).</summary>
    public bool Showing { get; private set; }

    private readonly Action _onRiseDone;
    // shared by every world of the process (tests run several at once): safe to fill from any of them
    private static readonly NumberTexts Texts = new(v => "+" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    private float _baseSize = -1f;
    private long _shownOrder;
    private Tween _rise;
    // a delayed popup waits for this game time, then appears (state, not a routine: nothing allocated per popup)
    private bool _waiting;
    private float _appearAt;

    public PlusOne() => _onRiseDone = ReturnToPool;

    protected override void Start() => m_GlobalPoolsManager = TolvanSDK.Instance.GetManager<GlobalPoolManager>();

    /// <summary>"+" and the number, cached per number so popups allocate nothing after the first of each.</summary>
    public static string TextFor(int value) => Texts.Get(value);

    /// <summary>Makes the texts of <paramref name="value"/> and of up to <paramref name="joins"/> popups of it joined, ahead of the landings.</summary>
    public static void PrepareTexts(int value, int joins)
    {
        if (value <= 0) return;
        for (long k = 1; k <= joins && k * value <= int.MaxValue; k++) TextFor((int)(k * value));
    }

    /// <summary>Shows "+" followed by <paramref name="text"/> at <paramref name="p"/> (a local position under the pool holder) and rises.</summary>
    public void Activate(Vector3 p, string text)
    {
        Value = int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;
        Show(p, "+" + text, 0f);
    }

    /// <summary>Shows "+<paramref name="value"/>" at <paramref name="p"/>, hidden until <paramref name="delay"/> seconds have passed, then rises.</summary>
    public void Activate(Vector3 p, int value, float delay)
    {
        Value = value;
        Show(p, TextFor(value), delay);
    }

    private void Show(Vector3 p, string text, float delay)
    {
        if (m_Text is not null)
        {
            if (_baseSize < 0f) _baseSize = m_Text.CharacterSize;
            m_Text.CharacterSize = _baseSize;
            m_Text.Text = text;
            m_Text.Enabled = delay <= 0f;
        }
        Transform.LocalPosition = p;
        _waiting = delay > 0f;
        if (_waiting) _appearAt = Time.Time + delay;
        else Appear();
    }

    protected override void Update()
    {
        if (!_waiting || Time.Time < _appearAt) return;
        _waiting = false;
        if (m_Text is not null) m_Text.Enabled = true;
        Appear();
    }

    private void Appear()
    {
        Showing = true;
        _shownOrder = PopupBoard.Of(World).Add(this);
        Rise();
    }

    private void Rise()
    {
        _rise.Kill();
        _rise = Transform.DOLocalMoveY(Transform.LocalPosition.Y + m_Distance, m_Speed).OnComplete(_onRiseDone);
    }

    protected override void LateUpdate()
    {
        // after the tweens moved every popup this frame, before anything is drawn
        if (Showing) PopupBoard.Of(World).Settle();
    }

    /// <summary>The popup's box on its plane: centre and half extents, in world units.</summary>
    internal (Vector2 Centre, Vector2 Half) Box()
    {
        var p = Transform.Position;
        float size = m_Text?.CharacterSize ?? 0.5f;
        string text = m_Text?.Text ?? "";
        float width = World.Platform.Text.MeasureWidth(text, size);
        float height = size * 1.2f;
        return (new Vector2(p.X, p.Y), new Vector2(width * 0.5f, height * 0.5f) * (1f + Gap));
    }

    internal long ShownOrder => _shownOrder;

    /// <summary>Takes <paramref name="other"/>'s number into this one; the other goes back to its pool.</summary>
    internal void Join(PlusOne other)
    {
        Value += other.Value;
        if (m_Text is not null)
        {
            m_Text.Text = TextFor(Value);
            float grown = MathF.Min(MaxGrowth, m_Text.CharacterSize / _baseSize + GrowthPerJoin);
            m_Text.CharacterSize = _baseSize * grown;
        }
        Rise();
        other.ReturnToPool();
    }

    private void ReturnToPool()
    {
        if (Showing) PopupBoard.Of(World).Remove(this);
        Showing = false;
        _waiting = false;
        _rise.Kill();
        _rise = default;
        if (m_Text is not null) m_Text.Enabled = false;
        var pools = m_GlobalPoolsManager ?? TolvanSDK.Instance.GetManager<GlobalPoolManager>();
        if (pools is not null) pools.ReturnItemToPool(Pool, GameObject);
        else GetComponent<PooledObject>()?.Despawn();
    }

    protected override void OnDisable()
    {
        if (Showing) PopupBoard.Of(World).Remove(this);
        Showing = false;
        _waiting = false;
    }
}
