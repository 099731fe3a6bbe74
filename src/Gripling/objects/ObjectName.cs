namespace Gripling;

/// <summary>Spawnable items, indexing the item spawner's templates.</summary>
public enum ObjectName
{
    cannonBullet = 0,
    Key = 1,
    Sword = 2,
    TNT = 3,
}
