using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>What both player states do each frame: move and turn, then feed the smoothed speed to the animator.</summary>
public abstract class IdleArcadePlayerMoving : IState
{
    /// <summary>How fast the animator's speed follows the real one, per second.</summary>
    public const float ForwardRate = 5f;

    public IdleArcadePlayer? player;
    /// <summary>The smoothed speed fed to the animator.</summary>
    public float m_CurrentForward;

    public override void OnUpdate()
    {
        var handler = player?.MovementHandler;
        if (handler is null) return;
        handler.Move();
        handler.Rotate();
    }

    public override void OnLateUpdate()
    {
        if (player is null) return;
        // the animator gets last frame's value, then the value steps toward the new speed
        player.AnimatorFloat(IdleArcadePlayer.ANIM_FORWARD, m_CurrentForward);
        float target = player.MovementHandler?.CurrentSpeed() ?? 0f;
        m_CurrentForward = MoveTowards(m_CurrentForward, target, ForwardRate * World.Current.Time.DeltaTime);
    }

    private static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;
}

/// <summary>Empty-handed: the smoothed speed starts from rest and the animator is told "Reset".</summary>
[StateFor(typeof(IdleArcadePlayer))]
public sealed class IdleArcadePlayerMovingWithoutItems : IdleArcadePlayerMoving
{
    public override void OnStateEnter()
    {
        m_CurrentForward = 0f;
        player = SO<IdleArcadePlayer>();
        player?.AnimatorTrigger(IdleArcadePlayer.ANIM_RESET);
    }
}

/// <summary>Carrying: the animator is told "Carrying"; the smoothed speed keeps its value.</summary>
[StateFor(typeof(IdleArcadePlayer))]
public sealed class IdleArcadePlayerMovingWithItems : IdleArcadePlayerMoving
{
    public override void OnStateEnter()
    {
        player = SO<IdleArcadePlayer>();
        player?.AnimatorTrigger(IdleArcadePlayer.ANIM_CARRYING);
    }
}
