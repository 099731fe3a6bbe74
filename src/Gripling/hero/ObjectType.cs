namespace Gripling;

/// <summary>The kinds of target the hero eats.</summary>
public enum ObjectType
{
    Zombie = 0,
    Egg = 1,
    Chest = 2,
    ZombieHostage = 3,
}
