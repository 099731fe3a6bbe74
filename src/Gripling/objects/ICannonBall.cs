namespace Gripling;

/// <summary>
/// What breakables need of a cannon ball (a body tagged "CannonBullet"):
/// whether it is in flight, and removing it. Breakable blocks and bubbles
/// react only to a ball in flight.
/// </summary>
public interface ICannonBall
{
    /// <summary>True while the ball flies from a cannon's shot (not when dropped or carried).</summary>
    bool IsFiring { get; }
    /// <summary>Removes the ball (a bubble it burst stops it).</summary>
    void Destroy();
}
