using Taproot.Engine;

namespace Tolvan.Tech.IS.Demo;

/// <summary>A walker that always goes forward, 10 world units per second.</summary>
public class Host : Behaviour
{
    public const float Speed = 10f;

    protected override void Update() => Transform.Position += Transform.Forward * (Speed * Time.DeltaTime);
}
