namespace Gripling;

public enum LevelType { Zombie = 0, Egg = 1, Blockman = 2, SaveHuman = 3, SmileFace = 4, Chest = 5 }

public enum HintType { Text = 0, Image = 1, NoHint = 2, Other = 3 }

public enum BackgroundId { BG0 = 0, BG1 = 1, BG2 = 2, BG3 = 3, BG4 = 4, BG5 = 5 }

/// <summary>A point a hint can check ("has the player passed here?").</summary>
public interface IHintCheckPoint
{
    bool IsPassed();
    System.Numerics.Vector2 GetPos();
}
