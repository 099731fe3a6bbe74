using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>The game's sound names. <c>theme</c> is the in-level music and <c>menutheme</c> the menu music; the rest are effects.</summary>
public enum SFX
{
    clickSFX = 0, theme = 1, popUpOpen = 2, popUpClose = 3, backhome = 4, nextLevel = 5, openGame = 6,
    restart = 7, endgame = 8, endgamefail = 9, firework = 10, clap = 11, purchase = 12, menutheme = 13,
    homeClick = 14, winSfx = 15, dieSfx = 16, unlockSkin = 17, spin = 18, endSpin = 19, boxBroken = 20, bite = 21,
}
