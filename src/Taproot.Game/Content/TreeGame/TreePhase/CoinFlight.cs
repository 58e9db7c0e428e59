using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// Coins flying from a landed leaf up to the coin panel's icon: a fixed set of coin images on a
/// screen canvas above the interface, reused in turn, each eased along a slight arc and shrunk
/// as it arrives. Made on the first launch of a scene; the scene's end takes it away.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    /// <summary>Coins in the air at once; a launch beyond it takes over the oldest.</summary>
    public const int Capacity = 24;
    /// <summary>Seconds one flight takes.</summary>
    public const float FlightSeconds = 0.6f;
    /// <summary>Coin size in canvas units.</summary>
    public const float CoinSize = 64f;

    private struct Flight
    {
        public Vector2 From, To;
        public float Age;
        public bool Flying;
    }

    private readonly Image[] _coins = new Image[Capacity];
    private readonly Flight[] _flights = new Flight[Capacity];
    private int _next;
    private Transform? _target;

    /// <summary>Coins now in the air.</summary>
    public int FlyingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Capacity; i++) if (_flights[i].Flying) n++;
            return n;
        }
    }

    /// <summary>The scene's coin flight, made on first use.</summary>
    public static CoinFlight For(World world)
    {
        var slot = SingletonSlot<CoinFlight>.Of(world);
        var alive = EngineObject.Alive(slot.Value);
        if (alive is not null) return alive;
        var go = new GameObject(world, "CoinFlight");
        // above the screens and the coin panel, so a coin is seen landing on the icon
        var canvas = UiFactory.CreateCanvas("CoinFlightCanvas", 50, go.Transform);
        var flight = go.AddComponent<CoinFlight>();
        for (int i = 0; i < Capacity; i++)
        {
            var coin = UiFactory.CreateImage("FlyingCoin", canvas.Transform, Color.FromHex("#F2B705"), GameIcons.Coin);
            coin.RaycastTarget = false;
            coin.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(CoinSize));
            coin.GameObject.SetActive(false);
            flight._coins[i] = coin;
        }
        slot.Value = flight;
        return flight;
    }

    /// <summary>Sends one coin from <paramref name="worldPosition"/> to the coin panel; nothing when either end is off screen or missing.</summary>
    public bool Launch(Vector3 worldPosition)
    {
        var camera = Camera.Main;
        var target = Target();
        if (camera is null || !camera.IsAlive || target is null) return false;
        var ui = UiSystem.For(World);
        var rt = target.GameObject.GetComponent<RectTransform>();
        if (rt is null || !ui.TryGetGeometry(rt, out var geometry)) return false;
        var screen = camera.WorldToScreenPoint(worldPosition);
        if (screen.Z <= 0f) return false;
        float scale = ui.ScreenScale;
        if (!(scale > 0f)) return false;
        int i = _next;
        _next = (_next + 1) % Capacity;
        _flights[i] = new Flight { From = new Vector2(screen.X, screen.Y) / scale, To = geometry.ScreenBounds().Center / scale, Age = 0f, Flying = true };
        _coins[i].GameObject.SetActive(true);
        Pose(i);
        return true;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < Capacity; i++)
        {
            if (!_flights[i].Flying) continue;
            _flights[i].Age += dt;
            if (_flights[i].Age >= FlightSeconds)
            {
                _flights[i].Flying = false;
                _coins[i].GameObject.SetActive(false);
                continue;
            }
            Pose(i);
        }
    }

    private void Pose(int i)
    {
        ref var f = ref _flights[i];
        float t = Calc.Clamp01(f.Age / FlightSeconds);
        float e = 1f - (1f - t) * (1f - t) * (1f - t); // fast out of the leaf, settling into the icon
        var p = Vector2.Lerp(f.From, f.To, e);
        // a slight sideways bow so coins from one spot do not travel as one line
        p.X += MathF.Sin(t * MathF.PI) * 80f * (i % 2 == 0 ? 1f : -1f);
        float size = CoinSize * (1f - 0.45f * t);
        _coins[i].RectTransform.Place(Vector2.Zero, p, new Vector2(size));
    }

    private Transform? Target()
    {
        if (_target is { IsAlive: true }) return _target;
        // never creates a host: a scene without one simply has no panel to fly to
        var host = EngineObject.Alive(SingletonSlot<TolvanSDK>.Of(World).Value);
        var currency = host?.GetManager<CurrencyManager>();
        _target = currency?.m_CoinsUI?.CurrencyImage is not null ? currency.CoinsUITransform : null;
        return _target;
    }
}
