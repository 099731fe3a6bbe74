using System.Numerics;
using Xunit.Abstractions;
using static Gripling.Tests.Levels.SolutionAuthor;

namespace Gripling.Tests.Levels;

/// <summary>
/// How each level is solved, as drags in world coordinates. Running
/// <see cref="SolutionWriterTests"/> with GRIPLING_WRITE_REPLAYS=1 plays these
/// and writes content/replays/Tamblo/Level N.rec; the replay tests only read
/// the files.
/// </summary>
public static class LevelSolutions
{
    private static Vector2 V(float x, float y) => new(x, y);

    public static void Play(int level, SolutionAuthor a)
    {
        a.Wait(30);
        a.Note("start");
        switch (level)
        {
            case 1: StepDown(a, -1.6f, false); break;
            case 2: StepDown(a, 1.6f, true); break;
            case 3: StepDown(a, -1.6f, false); break;
            case 4: StepDown(a, -1.6f, false); break;
            case 5:
                // the zombie first, the way of level 1, then the egg behind it
                StepDown(a, -2f, false);
                a.Drag(LeftHand, V(1.6f, -4f), V(3.0f, -5.35f));
                a.Drag(LeftFoot, V(2.2f, -5.35f));
                a.Drag(RightFoot, V(3.2f, -5.35f)); // the body follows onto the egg
                break;
            case 6: StepDown(a, -1.6f, false); break;
            case 7:
                // a pit between the hero and the chest: a foot on the near edge, the other across,
                // the rear hand over the pit beside it, the front hand past the chest
                a.Drag(LeftFoot, V(-1.5f, -5.35f));
                a.Drag(RightFoot, V(0.5f, -5.35f));
                a.Drag(LeftHand, V(-0.6f, -4f), V(0.9f, -5.35f));
                a.Drag(RightHand, V(1.4f, -4f), V(2.6f, -4.6f), V(2.6f, -5.35f));
                break;
            case 8:
                // climb: both hands from the low ledge to the high one
                a.Drag(RightHand, V(-0.5f, -1.9f), V(0f, -0.35f));
                a.Drag(LeftHand, V(-0.5f, -2.1f), V(1.2f, -0.35f));
                // then step onto the shelf as in level 1: a foot, the rear hand, the front hand past the zombie
                a.Drag(LeftFoot, V(2.1f, -0.9f), V(2.75f, -1.15f));
                a.Drag(RightHand, V(1.8f, -0.6f), V(2.3f, -1.15f));
                a.Drag(LeftHand, V(2.6f, -0.3f), V(3.9f, -0.6f), V(3.9f, -1.15f));
                break;
            case 9:
                // the guard stands under a low roof: feet and the rear hand down as in level 1,
                // the front hand in under the roof along the grass, past the guard
                a.Drag(LeftFoot, V(0.4f, -5.35f));
                a.Drag(RightFoot, V(0.9f, -5.35f));
                a.Drag(LeftHand, V(0f, -4f), V(0.6f, -5.35f));
                a.Drag(RightHand, V(0.9f, -4.9f), V(3.0f, -5.3f));
                break;
            case 10: a.Tap(Weight); break;
            case 11:
                // vault: hands along the bar over the saw pit, feet over to the far block, a hand past the zombie
                a.Drag(RightHand, V(-1.0f, -1.7f), V(-0.3f, -1.55f));
                a.Drag(LeftHand, V(-1.0f, -1.9f), V(0.5f, -1.55f));
                a.Drag(RightHand, V(0.4f, -2.0f), V(1.4f, -1.55f));
                a.Drag(RightFoot, V(0.2f, -2.6f), V(1.7f, -3.0f), V(1.7f, -3.55f));
                a.Drag(LeftFoot, V(0.6f, -2.6f), V(2.4f, -3.0f), V(2.4f, -3.55f));
                a.Drag(LeftHand, V(2.0f, -2.4f), V(4.0f, -3.0f), V(4.0f, -3.55f));
                break;
            case 12:
                // monkey bars over the lava: hand over hand, the feet hanging free; then onto the island
                a.Drag(RightHand, V(-1.6f, -1.2f), V(-0.8f, -0.75f));
                a.Drag(LeftHand, V(-1.8f, -1.4f), V(-1.3f, -0.75f));
                a.Drag(RightHand, V(0.2f, -1.2f), V(1.2f, -0.75f));
                a.Drag(LeftHand, V(0.3f, -1.4f), V(0.7f, -0.75f));
                a.Drag(RightHand, V(2.2f, -1.8f), V(2.8f, -2.6f), V(2.8f, -3.15f));
                a.DragBunched(RightFoot, V(2.6f, -2.6f), V(3.4f, -2.6f), V(3.4f, -3.15f));
                a.Drag(LeftHand, V(2.0f, -2.0f), V(4.4f, -2.7f), V(4.4f, -3.15f));
                break;
            case 13:
                // feet down; the right hand pulls the sword from the stone and swings the blade into the monster,
                // then walks on over the grass (the sword stays in that hand)
                a.Drag(LeftFoot, V(-2.6f, -5.35f));
                a.Drag(RightFoot, V(-1.6f, -5.35f));
                a.Drag(RightHand, V(-0.8f, -3.0f), V(-0.4f, -4.1f), V(-0.1f, -4.3f), V(0.2f, -4.4f), V(0.2f, -4.7f), V(0.0f, -5.35f));
                a.Drag(LeftFoot, V(-1.0f, -4.6f), V(0.7f, -4.6f), V(0.7f, -5.35f));
                a.Drag(RightFoot, V(-0.2f, -4.4f), V(1.4f, -4.6f), V(1.4f, -5.35f));
                a.Drag(LeftHand, V(-1.2f, -3.0f), V(-0.6f, -4.6f), V(-0.6f, -5.35f));
                a.Drag(RightHand, V(1.0f, -4.0f), V(3.7f, -4.6f), V(3.7f, -5.35f));
                a.Drag(LeftFoot, V(1.4f, -4.4f), V(2.3f, -4.6f), V(2.3f, -5.35f));
                a.Drag(LeftHand, V(1.0f, -3.8f), V(3.2f, -3.9f), V(3.2f, -4.4f));
                break;
            case 14:
                // the broken stones over the lava: every limb on a stone, none in a crack
                a.Drag(LeftFoot, V(-3.3f, -5.35f));
                a.Drag(RightFoot, V(-2.4f, -5.35f));
                a.Drag(RightHand, V(-1.4f, -3.0f), V(-0.8f, -4.6f), V(-0.8f, -5.05f));
                a.Drag(LeftHand, V(-2.0f, -3.5f), V(-2.2f, -5.35f));
                a.Drag(RightFoot, V(-1.6f, -4.3f), V(-1.3f, -4.6f), V(-1.3f, -5.05f));
                a.Drag(LeftFoot, V(-2.4f, -4.6f), V(-2.6f, -5.35f));
                a.Drag(RightHand, V(0.2f, -3.8f), V(0.6f, -4.4f), V(0.6f, -5.05f));
                a.Drag(LeftHand, V(-1.0f, -3.9f), V(0.0f, -4.4f), V(0.0f, -5.05f));
                a.Drag(LeftFoot, V(-1.6f, -4.3f), V(-0.9f, -4.4f), V(-0.9f, -5.05f));
                a.Drag(RightFoot, V(-0.3f, -4.1f), V(0.3f, -4.4f), V(0.3f, -5.05f));
                a.Drag(RightHand, V(1.4f, -3.8f), V(2.0f, -4.4f), V(2.0f, -5.05f));
                a.Drag(LeftHand, V(0.8f, -3.9f), V(1.5f, -4.4f), V(1.5f, -5.05f));
                a.Drag(LeftFoot, V(0.0f, -4.1f), V(0.6f, -4.4f), V(0.6f, -5.05f));
                a.Drag(RightHand, V(2.6f, -3.8f), V(3.3f, -4.6f), V(3.3f, -5.35f));
                a.Drag(RightFoot, V(1.2f, -4.1f), V(2.0f, -4.4f), V(2.0f, -5.05f));
                a.Drag(LeftFoot, V(1.5f, -4.1f), V(2.75f, -4.6f), V(2.75f, -5.35f));
                a.Drag(LeftHand, V(2.4f, -3.6f), V(4.3f, -4.6f), V(4.3f, -5.35f));
                break;
            case 15:
                // down the shaft: hands and feet on the left wall, each a rung below the last, clear of the saws
                a.Drag(LeftFoot, V(-0.2f, -0.5f), V(-1.0f, -0.6f));
                a.Drag(RightFoot, V(-0.6f, -0.8f), V(-1.0f, -1.2f));
                a.Drag(LeftHand, V(-0.7f, 1.2f), V(-1.0f, 0.6f));
                a.Drag(RightHand, V(-0.6f, 1.0f), V(-1.0f, 0.0f));
                a.Drag(RightFoot, V(-0.6f, -1.8f), V(-1.0f, -2.4f));
                a.Drag(LeftFoot, V(-0.6f, -1.2f), V(-1.0f, -1.8f));
                a.Drag(RightHand, V(-0.6f, -0.6f), V(-1.0f, -1.2f));
                a.Drag(LeftHand, V(-0.6f, 0.0f), V(-1.0f, -0.6f));
                a.Drag(RightFoot, V(-0.6f, -3.0f), V(-1.0f, -3.6f));
                a.Drag(LeftFoot, V(-0.6f, -2.4f), V(-1.0f, -3.0f));
                a.Drag(RightHand, V(-0.6f, -1.8f), V(-1.0f, -2.4f));
                a.Drag(LeftHand, V(-0.6f, -1.2f), V(-1.0f, -1.8f));
                a.Drag(RightFoot, V(-0.5f, -4.6f), V(-0.6f, -5.35f));
                a.Drag(LeftFoot, V(-0.4f, -4.6f), V(0.1f, -4.8f), V(0.1f, -5.35f));
                a.Drag(RightHand, V(-0.2f, -3.6f), V(1.7f, -4.8f), V(1.7f, -5.35f));
                a.Drag(LeftHand, V(-0.4f, -3.4f), V(1.0f, -4.2f), V(2.4f, -4.9f), V(2.4f, -5.35f));
                break;
            case 16:
                // crawl under the fire spirit: feet and hands down on the grass, the head kept low
                a.Drag(LeftFoot, V(-3.3f, -5.35f));
                a.Drag(RightFoot, V(-2.3f, -5.35f));
                a.Drag(RightHand, V(-1.8f, -3.5f), V(-1.5f, -4.8f), V(-1.3f, -5.35f));
                a.Drag(LeftHand, V(-2.5f, -3.5f), V(-2.0f, -4.8f), V(-1.9f, -5.35f));
                a.Drag(LeftFoot, V(-2.8f, -4.9f), V(-0.8f, -4.9f), V(-0.8f, -5.35f));
                a.Drag(RightFoot, V(-1.6f, -4.9f), V(-0.2f, -4.9f), V(-0.2f, -5.35f));
                a.Drag(RightHand, V(-0.6f, -4.8f), V(0.7f, -4.9f), V(0.7f, -5.35f));
                a.Drag(LeftHand, V(-1.2f, -4.8f), V(0.1f, -4.9f), V(0.1f, -5.35f));
                a.Drag(LeftFoot, V(-0.5f, -4.9f), V(1.3f, -4.9f), V(1.3f, -5.35f));
                a.Drag(RightFoot, V(0.2f, -4.9f), V(1.9f, -4.9f), V(1.9f, -5.35f));
                a.Drag(RightHand, V(1.2f, -4.8f), V(4.1f, -4.9f), V(4.1f, -5.35f));
                a.Drag(LeftHand, V(0.8f, -4.9f), V(3.5f, -4.9f), V(3.5f, -5.35f));
                break;
            case 17:
                // a foot takes the sword from the low shelf and stamps the blade down into the monster;
                // then down onto the grass and past the egg
                a.Drag(LeftFoot, V(-2.0f, -3.1f), V(-3.6f, -3.15f), V(-2.9f, -2.9f), V(-0.6f, -3.0f), V(0.0f, -3.3f));
                a.Wait(20);
                a.DragBunched(LeftFoot, V(0.0f, -4.6f), V(0.1f, -5.35f));
                a.DragBunched(RightFoot, V(0.5f, -4.6f), V(0.9f, -5.35f));
                a.Drag(RightHand, V(0.6f, -2.0f), V(1.0f, -4.0f), V(1.2f, -5.35f));
                a.Drag(LeftHand, V(-0.6f, -2.6f), V(0.2f, -4.6f), V(0.4f, -5.35f));
                a.Drag(RightHand, V(1.6f, -4.6f), V(3.4f, -4.6f), V(3.4f, -5.35f));
                break;
            case 18:
                // each hand passes under the saw to the far ledge; then onto the island as in level 12
                a.Drag(RightHand, V(-1.8f, -1.2f), V(-1.0f, -1.5f), V(0.2f, -1.2f), V(0.4f, -0.75f));
                a.Drag(LeftHand, V(-2.4f, -1.6f), V(-1.0f, -1.7f), V(0.9f, -1.2f), V(1.3f, -0.75f));
                a.Drag(RightHand, V(2.2f, -1.8f), V(2.8f, -2.6f), V(2.8f, -3.15f));
                a.DragBunched(RightFoot, V(2.6f, -2.6f), V(3.4f, -2.6f), V(3.4f, -3.15f));
                a.Drag(LeftHand, V(2.0f, -2.0f), V(4.4f, -2.7f), V(4.4f, -3.15f));
                break;
            case 19:
                // a hand touches the colour switch on the post (the floor beam turns green), then straight down onto the egg
                a.Drag(RightHand, V(0.4f, -2.0f), V(-0.3f, -1.75f));
                a.Drag(LeftFoot, V(-0.4f, -5.35f));
                a.Drag(RightFoot, V(0.9f, -5.35f));
                a.Drag(LeftHand, V(-0.8f, -4.0f), V(-0.6f, -5.35f));
                a.Drag(RightHand, V(0.6f, -4.0f), V(1.4f, -4.6f), V(1.4f, -5.35f));
                break;
            case 20:
                // a foot on the floor button turns the mirror; the beam climbs into the sensor, which opens the door; then walk over
                a.Drag(RightFoot, V(-1.2f, -5.35f));
                a.Wait(90);
                a.Drag(LeftFoot, V(-2.8f, -4.9f), V(-0.4f, -4.9f), V(-0.4f, -5.35f));
                a.Drag(RightHand, V(-1.2f, -3.5f), V(-0.4f, -4.8f), V(0.2f, -5.35f));
                a.Drag(LeftHand, V(-2.0f, -3.5f), V(-0.8f, -4.8f), V(-0.6f, -5.35f));
                a.Drag(RightFoot, V(-1.0f, -4.9f), V(0.6f, -4.9f), V(0.6f, -5.35f));
                a.Drag(LeftFoot, V(-0.2f, -4.9f), V(1.2f, -4.9f), V(1.2f, -5.35f));
                a.Drag(RightHand, V(0.6f, -4.8f), V(2.0f, -4.9f), V(2.0f, -5.35f));
                a.Drag(LeftHand, V(0.0f, -4.8f), V(1.4f, -4.9f), V(1.4f, -5.35f));
                a.Drag(RightFoot, V(1.0f, -4.9f), V(2.4f, -4.9f), V(2.4f, -5.35f));
                a.Drag(RightHand, V(2.4f, -4.8f), V(4.2f, -4.9f), V(4.2f, -5.35f));
                a.Drag(LeftHand, V(1.4f, -4.8f), V(3.3f, -4.9f), V(3.3f, -5.35f));
                break;
            case 21:
                // a hand cranks the wheel a full turn counter-clockwise (the plank rises out of the lava), back to the ledge, then walk across
                a.Drag(RightHand, V(-1.0f, -2.0f), V(0.1f, -2.6f), V(-0.5f, -2.0f), V(-1.1f, -2.6f), V(-0.5f, -3.2f), V(0.1f, -2.6f), V(-0.5f, -2.0f), V(-1.7f, -1.75f));
                a.Wait(20);
                a.Drag(RightFoot, V(-1.6f, -5.35f));
                a.Drag(LeftFoot, V(-2.6f, -4.9f), V(-0.4f, -4.9f), V(-0.4f, -5.35f));
                a.Drag(RightHand, V(-1.4f, -3.5f), V(-0.4f, -4.8f), V(0.2f, -5.35f));
                a.Drag(LeftHand, V(-2.2f, -3.5f), V(-0.8f, -4.8f), V(-0.6f, -5.35f));
                a.Drag(RightFoot, V(-1.0f, -4.9f), V(0.6f, -4.9f), V(0.6f, -5.35f));
                a.Drag(LeftFoot, V(-0.2f, -4.9f), V(1.2f, -4.9f), V(1.2f, -5.35f));
                a.Drag(RightHand, V(0.6f, -4.8f), V(2.0f, -4.9f), V(2.0f, -5.35f));
                a.Drag(LeftHand, V(0.0f, -4.8f), V(1.4f, -4.9f), V(1.4f, -5.35f));
                a.Drag(RightFoot, V(1.0f, -4.9f), V(2.6f, -4.9f), V(2.6f, -5.35f));
                a.Drag(RightHand, V(2.4f, -4.8f), V(4.2f, -4.9f), V(4.2f, -5.35f));
                a.Drag(LeftHand, V(1.4f, -4.8f), V(3.3f, -4.9f), V(3.3f, -5.35f));
                a.Drag(LeftFoot, V(1.4f, -4.9f), V(3.0f, -4.9f), V(3.0f, -5.35f));
                break;
            case 22:
                // a foot holds the plate down (the curtain beam is off while it does), the other foot and the hands reach through to the chest
                a.Drag(RightFoot, V(-1.0f, -5.35f));
                a.Wait(10);
                a.Drag(LeftFoot, V(-2.8f, -4.9f), V(-2.2f, -5.35f));
                a.Drag(LeftHand, V(-2.4f, -3.5f), V(-0.4f, -4.8f), V(-0.2f, -5.35f));
                a.Drag(RightHand, V(-0.6f, -3.5f), V(2.4f, -4.6f), V(2.6f, -5.35f));
                break;
            case 23:
                // a hand reaches round the end of the ledge to the button on top (the green laser powers up and zaps the monster), then down and a long reach to the zombie
                a.Drag(RightHand, V(-0.9f, -1.9f), V(-0.8f, -0.6f), V(-1.6f, -0.75f), V(-0.8f, -0.6f), V(-0.9f, -1.9f), V(-1.5f, -1.75f));
                a.Wait(30);
                a.Drag(LeftFoot, V(-2.8f, -4.9f), V(-1.4f, -5.35f));
                a.Drag(RightFoot, V(-1.0f, -4.9f), V(0.0f, -4.9f), V(0.0f, -5.35f));
                a.Drag(LeftHand, V(-3.0f, -3.0f), V(-1.0f, -4.6f), V(-0.6f, -5.35f));
                a.Drag(RightHand, V(-0.8f, -3.0f), V(1.0f, -4.2f), V(2.8f, -4.6f), V(2.8f, -5.35f));
                a.Drag(LeftFoot, V(-1.2f, -4.9f), V(0.8f, -4.9f), V(0.8f, -5.35f));
                a.Drag(LeftHand, V(-0.6f, -4.6f), V(1.5f, -4.6f), V(1.5f, -5.35f));
                break;
            case 24:
                // all four limbs onto the floating platform, a hand on the button at its front end; it carries the hero over the lava, then step off onto the island
                a.Drag(LeftFoot, V(-2.6f, -4.68f));
                a.Drag(RightFoot, V(-1.9f, -4.68f));
                a.Drag(LeftHand, V(-3.1f, -3.2f), V(-3.1f, -4.68f));
                a.Drag(RightHand, V(-1.2f, -3.2f), V(-0.4f, -4.4f), V(-1.3f, -4.68f));
                a.Wait(300);
                a.Drag(RightHand, V(0.8f, -4.0f), V(1.8f, -4.68f));
                a.Drag(RightFoot, V(1.2f, -4.3f), V(2.3f, -4.68f));
                a.Drag(LeftFoot, V(0.6f, -4.3f), V(1.5f, -4.68f));
                a.Drag(LeftHand, V(0.4f, -4.0f), V(1.0f, -4.68f));
                a.Drag(RightFoot, V(2.6f, -4.3f), V(3.1f, -4.85f));
                a.Drag(LeftFoot, V(1.9f, -4.3f), V(2.5f, -4.68f));
                a.Drag(LeftHand, V(1.4f, -4.0f), V(2.0f, -4.68f));
                a.Drag(RightHand, V(2.8f, -4.0f), V(4.4f, -4.4f), V(4.4f, -4.85f));
                break;
            case 25:
                // a foot reaches back over the saw to throw the lever on the wall (the locked block lifts), then walk the other way under it
                a.Drag(LeftFoot, V(-2.5f, -3.4f), V(-3.75f, -3.0f), V(-2.5f, -3.4f), V(-0.6f, -4.6f), V(-0.4f, -5.35f));
                a.Wait(40);
                a.Drag(RightFoot, V(0.3f, -5.35f));
                a.Drag(LeftHand, V(-1.8f, -3.5f), V(-0.2f, -4.6f), V(0.0f, -5.35f));
                a.Drag(RightHand, V(0.4f, -3.5f), V(1.6f, -4.6f), V(1.8f, -5.35f));
                a.Drag(LeftFoot, V(0.4f, -4.6f), V(1.2f, -5.35f));
                a.Drag(RightFoot, V(1.0f, -4.6f), V(2.0f, -5.35f));
                a.Drag(LeftHand, V(0.8f, -4.6f), V(1.0f, -5.35f));
                a.Drag(RightHand, V(2.2f, -4.4f), V(4.0f, -4.6f), V(4.0f, -5.35f));
                break;
            case 26:
                // a hand back to the button on the wall (the feet's padlocks open); the feet onto the stepping stone first, the hands after them, then a long reach over the lava
                a.Drag(LeftHand, V(-3.7f, -2.3f), V(-3.9f, -2.75f), V(-3.6f, -2.2f), V(-3.4f, -1.5f));
                a.Wait(20);
                a.DragBunched(LeftFoot, V(-1.0f, -3.6f), V(-0.4f, -4.45f));
                a.Drag(RightFoot, V(-1.5f, -3.6f), V(-1.1f, -4.45f));
                a.Drag(LeftHand, V(-2.8f, -1.6f), V(-2.4f, -1.5f));
                a.Drag(RightHand, V(-0.8f, -2.2f), V(-0.1f, -4.45f));
                a.Drag(LeftHand, V(-1.4f, -2.2f), V(-0.7f, -4.45f));
                a.Drag(LeftFoot, V(0.0f, -4.0f), V(0.45f, -4.45f));
                a.Drag(RightFoot, V(-0.6f, -4.0f), V(0.1f, -4.45f));
                a.Drag(RightHand, V(0.6f, -3.8f), V(3.4f, -3.9f), V(3.4f, -4.45f));
                break;
            case 27:
                // a hand up to the lever over the hero (the mirror turns, the beam bounces into the sensor and turns green); wait for it, then walk through
                a.Wait(10);
                a.Drag(RightHand, V(-1.2f, -1.0f), V(-1.1f, 0.0f), V(-1.5f, -1.0f), V(-1.5f, -1.5f));
                a.Wait(150);
                a.Drag(RightFoot, V(-1.2f, -5.35f));
                a.Drag(LeftFoot, V(-2.6f, -4.9f), V(-0.4f, -4.9f), V(-0.4f, -5.35f));
                a.Drag(RightHand, V(-1.2f, -3.5f), V(-0.4f, -4.8f), V(0.2f, -5.35f));
                a.Drag(LeftHand, V(-2.0f, -3.5f), V(-0.8f, -4.8f), V(-0.6f, -5.35f));
                a.Drag(RightFoot, V(-1.0f, -4.9f), V(0.6f, -4.9f), V(0.6f, -5.35f));
                a.Drag(LeftFoot, V(-0.2f, -4.9f), V(1.2f, -4.9f), V(1.2f, -5.35f));
                a.Drag(RightHand, V(0.6f, -4.8f), V(2.0f, -4.9f), V(2.0f, -5.35f));
                a.Drag(LeftHand, V(0.0f, -4.8f), V(1.4f, -4.9f), V(1.4f, -5.35f));
                a.Drag(RightFoot, V(1.0f, -4.9f), V(2.4f, -4.9f), V(2.4f, -5.35f));
                a.Drag(RightHand, V(2.4f, -4.8f), V(4.2f, -4.9f), V(4.2f, -5.35f));
                break;
            case 28:
                // a foot cranks the wheel a full turn and more counter-clockwise (the mirror slides under the beam, the sensor opens the cage), then walk under the mirror
                a.Wait(150); // the feet settle under the hero first, where a player finds them
                a.Drag(RightFoot, V(-1.8f, -4.8f), V(-0.4f, -4.5f), V(-1.0f, -3.9f), V(-1.6f, -4.5f), V(-1.0f, -5.1f), V(-0.4f, -4.5f), V(-1.0f, -3.9f), V(-1.6f, -4.5f), V(-1.0f, -5.1f), V(-0.4f, -4.6f), V(-0.6f, -5.35f));
                a.Wait(100);
                a.Drag(LeftFoot, V(-2.0f, -4.9f), V(-1.4f, -5.35f));
                a.Drag(RightHand, V(-1.2f, -3.5f), V(-0.4f, -4.8f), V(0.2f, -5.35f));
                a.Drag(LeftHand, V(-2.0f, -3.5f), V(-0.8f, -4.8f), V(-0.6f, -5.35f));
                a.Drag(RightFoot, V(-0.2f, -4.9f), V(0.6f, -4.9f), V(0.6f, -5.35f));
                a.Drag(LeftFoot, V(-0.6f, -4.9f), V(1.2f, -4.9f), V(1.2f, -5.35f));
                a.Drag(RightHand, V(0.6f, -4.8f), V(2.0f, -4.9f), V(2.0f, -5.35f));
                a.Drag(LeftHand, V(0.0f, -4.8f), V(1.4f, -4.9f), V(1.4f, -5.35f));
                a.Drag(RightFoot, V(1.0f, -4.9f), V(2.4f, -4.9f), V(2.4f, -5.35f));
                a.Drag(RightHand, V(2.4f, -4.8f), V(4.3f, -4.9f), V(4.3f, -5.35f));
                break;
            case 29:
                // every limb off the ledge and down onto the grass, out of the blast's reach, before the stick strikes the bomb; then wait out the count
                a.Drag(LeftFoot, V(-3.3f, -5.35f));
                a.Drag(RightFoot, V(-2.0f, -5.35f));
                a.Drag(LeftHand, V(-3.6f, -5.35f));
                a.Drag(RightHand, V(-2.6f, -5.35f));
                a.Wait(330); // the count runs 12 s from the start
                break;
            case 30:
                // a hand rolls the bomb off the shelf onto the monster below; back onto the shelf, then down and a reach to the zombie
                a.Drag(RightHand, V(-1.1f, -1.85f), V(0.7f, -1.85f));
                a.Wait(60);
                a.Drag(RightHand, V(-0.1f, -2.2f));
                a.Drag(LeftFoot, V(-1.2f, -5.35f));
                a.Drag(RightFoot, V(-0.3f, -5.35f));
                a.Drag(LeftHand, V(-2.0f, -4.0f), V(-0.8f, -5.35f));
                a.Drag(RightHand, V(1.0f, -3.6f), V(1.8f, -4.6f), V(2.6f, -5.35f));
                break;
            case 31:
                // feet and a hand down, the other hand shoves the hammer's head into the first bomb (the chain clears the monster); then a walk to the zombie
                a.Drag(LeftFoot, V(-1.6f, -5.35f));
                a.Drag(RightFoot, V(-0.9f, -5.35f));
                a.Drag(LeftHand, V(-2.0f, -4.0f), V(-1.6f, -5.35f));
                a.Wait(30);
                a.Drag(RightHand, V(-0.9f, -3.5f), V(-0.8f, -4.8f), V(0.4f, -4.8f));
                a.Wait(60);
                a.Drag(RightHand, V(0.4f, -4.8f), V(1.4f, -5.35f));
                a.DragBunched(LeftFoot, V(-1.4f, -4.9f), V(0.4f, -4.9f), V(0.4f, -5.35f));
                a.Drag(RightFoot, V(-0.7f, -4.9f), V(1.0f, -4.9f), V(1.0f, -5.35f));
                a.Drag(LeftHand, V(-1.4f, -4.8f), V(0.2f, -4.9f), V(0.2f, -5.35f));
                a.Drag(RightHand, V(1.6f, -4.6f), V(3.6f, -4.9f), V(3.6f, -5.35f));
                a.DragBunched(LeftFoot, V(0.6f, -4.9f), V(1.8f, -4.9f), V(1.8f, -5.35f));
                a.Drag(RightHand, V(3.6f, -4.6f), V(4.2f, -4.9f), V(4.2f, -5.35f));
                a.Drag(RightFoot, V(1.2f, -4.9f), V(2.6f, -4.9f), V(2.6f, -5.35f));
                a.Drag(LeftHand, V(0.4f, -4.8f), V(1.6f, -4.9f), V(1.6f, -5.35f));
                break;
            case 32:
                // feet down; a hand takes the torch from its stand and touches the flame to the cord's end; the fuse burns down and the blast clears the monster; then a walk to the egg
                a.Drag(LeftFoot, V(-1.9f, -5.35f));
                a.Drag(RightFoot, V(-1.35f, -5.35f));
                a.Drag(RightHand, V(-0.9f, -3.4f), V(-0.8f, -4.8f), V(-0.4f, -4.9f), V(-0.2f, -5.0f));
                a.Wait(60);
                a.Drag(LeftHand, V(-2.4f, -3.5f), V(-1.0f, -4.8f), V(-0.8f, -5.35f));
                a.Drag(LeftFoot, V(-1.7f, -4.9f), V(0.3f, -4.9f), V(0.3f, -5.35f));
                a.Drag(RightFoot, V(-1.2f, -4.9f), V(0.9f, -4.9f), V(0.9f, -5.35f));
                a.Drag(RightHand, V(0.3f, -4.6f), V(2.2f, -4.9f), V(2.2f, -5.35f));
                a.Drag(LeftHand, V(-0.6f, -4.8f), V(1.4f, -4.9f), V(1.4f, -5.35f));
                a.Drag(RightHand, V(2.4f, -4.6f), V(3.6f, -4.9f), V(3.6f, -5.35f));
                break;
            case 33:
                // a foot drags the cannon ball into the cannon's breech and steps back (the shot sets the bomb off by the monster); then a walk to the zombie
                a.Drag(LeftFoot, V(-2.6f, -5.35f));
                a.Drag(RightFoot, V(-1.9f, -5.0f), V(-1.6f, -5.15f), V(-1.1f, -4.9f), V(-0.75f, -4.85f));
                a.Wait(20);
                a.Drag(RightFoot, V(-1.9f, -5.35f));
                a.Wait(40);
                a.Drag(RightHand, V(-1.6f, -3.5f), V(-1.2f, -4.8f), V(-1.0f, -5.35f));
                a.Drag(LeftHand, V(-3.2f, -3.5f), V(-1.8f, -4.8f), V(-1.6f, -5.35f));
                a.Drag(LeftFoot, V(-2.4f, -4.9f), V(-0.4f, -4.9f), V(-0.4f, -5.35f));
                a.Drag(RightFoot, V(-1.7f, -4.9f), V(0.2f, -4.9f), V(0.2f, -5.35f));
                a.Drag(RightHand, V(-0.6f, -4.6f), V(1.4f, -4.9f), V(1.4f, -5.35f));
                a.Drag(LeftHand, V(-1.2f, -4.8f), V(0.6f, -4.9f), V(0.6f, -5.35f));
                a.Drag(LeftFoot, V(-0.2f, -4.9f), V(1.0f, -4.9f), V(1.0f, -5.35f));
                a.Drag(RightHand, V(1.6f, -4.6f), V(3.6f, -4.9f), V(3.6f, -5.35f));
                a.Drag(RightFoot, V(0.4f, -4.9f), V(2.2f, -4.9f), V(2.2f, -5.35f));
                a.Drag(LeftHand, V(0.8f, -4.8f), V(1.8f, -4.9f), V(1.8f, -5.35f));
                break;
            case 34:
                // step both hands out to the far end of the second ledge, so the head hangs in the lift's path, and wait for the finish point to come down
                a.Drag(RightHand, V(-2.2f, -1.9f), V(-1.2f, -1.9f), V(-0.7f, -1.65f));
                a.Drag(LeftHand, V(-4.0f, -1.9f), V(-2.5f, -1.9f), V(-0.9f, -1.65f));
                a.Drag(RightHand, V(-0.7f, -1.9f), V(0.5f, -1.65f));
                a.Drag(LeftHand, V(-0.9f, -1.9f), V(0.0f, -1.65f));
                a.Wait(400);
                break;
            case 35:
                // a hand takes the key from the low shelf and grips there with it; walk right, touch the lock with the key, walk on to the zombie
                a.Drag(LeftHand, V(-2.9f, -2.0f), V(-3.6f, -3.75f));
                a.Drag(RightFoot, V(-1.6f, -4.6f), V(-0.8f, -5.35f));
                a.Drag(LeftFoot, V(-2.2f, -4.9f), V(-0.2f, -4.9f), V(-0.2f, -5.35f));
                a.Drag(RightHand, V(-1.1f, -3.0f), V(-0.2f, -4.6f), V(0.3f, -5.35f));
                a.Drag(LeftHand, V(-2.0f, -3.6f), V(0.2f, -4.4f), V(1.0f, -4.4f), V(0.7f, -5.35f));
                a.Wait(60);
                a.Drag(RightFoot, V(0.2f, -4.9f), V(1.4f, -4.9f), V(1.4f, -5.35f));
                a.Drag(LeftFoot, V(0.4f, -4.9f), V(2.0f, -4.9f), V(2.0f, -5.35f));
                a.Drag(RightHand, V(1.2f, -4.8f), V(2.6f, -4.9f), V(2.6f, -5.35f));
                a.Drag(LeftHand, V(1.4f, -4.8f), V(3.3f, -4.9f), V(4.0f, -5.35f));
                break;
            case 36:
                // a foot takes the crate, carries it back over the plate and lets go in the air (the crate drops and holds the door open); then walk through
                a.DragBunched(RightFoot, V(-2.0f, -4.9f), V(-0.9f, -5.0f));
                a.Drag(RightFoot, V(-1.2f, -4.6f), V(-3.85f, -4.3f));
                a.Wait(60);
                a.DragBunched(LeftFoot, V(-2.9f, -4.9f), V(-1.8f, -5.35f));
                a.Drag(RightFoot, V(-3.0f, -4.6f), V(-1.8f, -4.6f), V(-1.2f, -5.35f));
                a.Drag(RightHand, V(-1.7f, -3.0f), V(-0.9f, -4.6f), V(-0.6f, -5.35f));
                a.Drag(LeftHand, V(-3.5f, -3.0f), V(-1.4f, -4.6f), V(-1.2f, -5.35f));
                a.Drag(LeftFoot, V(-1.8f, -4.9f), V(-0.2f, -4.9f), V(0.0f, -5.35f));
                a.Drag(RightFoot, V(-1.0f, -4.9f), V(0.6f, -4.9f), V(0.6f, -5.35f));
                a.Drag(RightHand, V(-0.6f, -4.8f), V(1.2f, -4.9f), V(1.2f, -5.35f));
                a.Drag(LeftHand, V(-1.2f, -4.8f), V(0.0f, -4.9f), V(0.3f, -5.35f));
                a.Drag(LeftFoot, V(0.0f, -4.9f), V(1.6f, -4.9f), V(1.8f, -5.35f));
                a.Drag(RightHand, V(1.2f, -4.8f), V(2.4f, -4.9f), V(2.6f, -5.35f));
                a.Drag(RightFoot, V(-1.0f, -4.9f), V(0.6f, -4.9f), V(1.4f, -5.35f));
                a.Drag(LeftHand, V(0.3f, -4.8f), V(2.0f, -4.9f), V(3.2f, -5.35f));
                a.Drag(LeftFoot, V(1.8f, -4.9f), V(3.0f, -4.9f), V(3.9f, -5.35f));
                break;
            case 37:
                // a hand pulls the sword out from under the iron (it drops, smashes the cracked shelf and the zombie falls), then down and over to the zombie
                a.Drag(RightHand, V(-0.1f, -2.0f), V(0.15f, -2.45f), V(-0.4f, -2.6f), V(-0.6f, -3.2f));
                a.Wait(90);
                a.Drag(RightHand, V(-0.3f, -2.6f), V(-0.7f, -3.0f), V(-0.5f, -4.6f), V(-0.3f, -5.35f));
                a.Drag(RightFoot, V(-0.6f, -4.9f), V(0.2f, -5.35f));
                a.DragBunched(LeftFoot, V(-1.4f, -4.9f), V(-0.8f, -5.35f));
                a.Drag(LeftHand, V(-1.9f, -3.0f), V(-1.4f, -4.6f), V(-1.2f, -5.35f));
                a.Drag(LeftFoot, V(-0.8f, -4.9f), V(0.5f, -4.9f), V(0.7f, -5.35f));
                a.Drag(LeftHand, V(-1.2f, -4.9f), V(0.0f, -4.9f), V(0.1f, -5.35f));
                a.Drag(RightFoot, V(0.2f, -4.9f), V(1.2f, -4.9f), V(1.3f, -5.35f));
                a.Drag(RightHand, V(-0.3f, -4.8f), V(1.6f, -4.9f), V(2.6f, -5.35f));
                break;
            case 38:
                // reach across to the far ledge so the head hangs under the spout, and wait for both eggs
                a.Drag(RightHand, V(-1.7f, -1.9f), V(-0.5f, -2.3f), V(0.9f, -2.0f), V(1.1f, -1.7f));
                a.Drag(LeftHand, V(-3.5f, -2.0f), V(-1.6f, -1.7f));
                a.Wait(400);
                break;
        }
    }

    /// <summary>Levels with a recorded losing attempt (one per level type, one per hazard kind and one to a blast), and how it loses.</summary>
    public static readonly int[] LossLevels = { 1, 3, 4, 6, 10, 11, 12, 13, 16, 19, 26, 29 };

    /// <summary>What kills the hero in a level's recorded losing attempt (null: over-stretching, or a wrong tile).</summary>
    public static string HazardOfLoss(int level) => level switch { 11 => Tags.Saw, 12 => Tags.Lava, 13 => "Monster", 16 => "FireSpirit", 19 => Tags.Laser, 26 => Tags.Lava, _ => null };

    public static void PlayLoss(int level, SolutionAuthor a)
    {
        a.Wait(30);
        switch (level)
        {
            case 1:
            case 3:
            case 4:
            case 6:
                // (a zombie, a chest, a hostage guard and an egg level with the hero
                // under the same ledge: the same overreach loses each of them)
                // both feet down, then the near hand far past the target while the far
                // hand still holds the ledge: the far arm tears
                a.Drag(LeftFoot, V(0.6f, -5.35f));
                a.Drag(RightFoot, V(1.1f, -5.35f));
                a.Drag(RightHand, V(1.5f, -4f), V(2.9f, -4.6f), V(2.9f, -5.35f));
                break;
            case 10:
                a.Tap(Feather); // lighter than the weight
                break;
            case 11:
                // a foot swept low through the pit: the saw
                a.Drag(RightHand, V(-1.0f, -1.7f), V(-0.3f, -1.55f));
                a.Drag(LeftHand, V(-1.0f, -1.9f), V(0.5f, -1.55f));
                a.Drag(RightFoot, V(-1.0f, -3.9f), V(1.7f, -3.9f));
                break;
            case 12:
                // a foot dipped into the lava: it sinks and the hero burns
                a.Drag(LeftFoot, V(-3.0f, -4.6f), V(-2.8f, -5.6f));
                break;
            case 13:
                // feet down, then a bare hand onto the monster
                a.Drag(LeftFoot, V(-2.6f, -5.35f));
                a.Drag(RightFoot, V(-1.6f, -5.35f));
                a.Drag(RightHand, V(-1.0f, -2.5f), V(0.6f, -2.8f), V(1.25f, -4.5f));
                break;
            case 16:
                // feet down, then the hand reached straight across through the fire spirit
                a.Drag(LeftFoot, V(-3.3f, -5.35f));
                a.Drag(RightFoot, V(-2.3f, -5.35f));
                a.Drag(RightHand, V(-1.0f, -2.9f), V(1.5f, -3.0f));
                break;
            case 19:
                // a foot straight down before the switch: the red floor beam cuts its rope
                a.Drag(LeftFoot, V(-0.4f, -5.35f));
                break;
            case 26:
                // the hands go down to the stepping stone while the feet are still padlocked: they dangle into the lava
                a.Drag(LeftHand, V(-2.8f, -1.6f), V(-2.4f, -1.5f));
                a.Drag(RightHand, V(-0.8f, -2.2f), V(-0.1f, -4.45f));
                break;
            case 29:
                // stay on the ledge: the stick strikes the bomb beside the hands and the blast tears the hero apart
                a.Wait(650);
                break;
        }
    }

    /// <summary>Level 10's cards: the weight (the heaviest, the right answer) between a feather and a balloon.</summary>
    public static readonly Vector2 Feather = new(-2.85f, -1.5f), Weight = new(0f, -1.5f), Balloon = new(2.85f, -1.5f);

    /// <summary>
    /// The hero hangs by both hands from a ledge at x = <paramref name="h"/>, feet just above
    /// the grass: feet onto the grass toward the target, the far hand down beside the feet,
    /// the near hand past the target, and the head swings onto it (mirrored: toward the left).
    /// </summary>
    private static void StepDown(SolutionAuthor a, float h, bool mirror)
    {
        float m = mirror ? -1f : 1f;
        Vector2 W(float dx, float y) => new(h + m * dx, y);
        int lf = mirror ? RightFoot : LeftFoot, rf = mirror ? LeftFoot : RightFoot;
        int lh = mirror ? RightHand : LeftHand, rh = mirror ? LeftHand : RightHand;
        a.Drag(lf, W(2.2f, -5.35f));
        a.Drag(rf, W(2.7f, -5.35f));
        a.Drag(lh, W(0.8f, -4f), W(1.6f, -5.35f));
        a.Drag(rh, W(3.1f, -4f), W(4.3f, -4.6f), W(4.3f, -5.35f));
    }
}

public class SolutionWriterTests
{
    private readonly ITestOutputHelper output;
    public SolutionWriterTests(ITestOutputHelper output) { this.output = output; }

    private static bool Enabled => Environment.GetEnvironmentVariable("GRIPLING_WRITE_REPLAYS") is { Length: > 0 };
    private static int? Only => int.TryParse(Environment.GetEnvironmentVariable("GRIPLING_LEVEL"), out int l) ? l : null;

    [Fact]
    public void Write_solutions()
    {
        if (!Enabled) return;
        for (int level = 1; level <= LevelCatalogue.Shipped; level++)
        {
            if (Only is int o && o != level) continue;
            using var s = new LevelSession(level);
            var a = new SolutionAuthor(s, output);
            LevelSolutions.Play(level, a);
            a.Wait(120);
            output.WriteLine($"level {level}: won {s.Won} lost {s.Lost} frames {a.Frame}");
            if (Environment.GetEnvironmentVariable("GRIPLING_WRITE_REPLAYS") == "save") a.Recording().Save(LevelSession.ReplayPath(level));
            if (Array.IndexOf(LevelSolutions.LossLevels, level) < 0) continue;
            using var s2 = new LevelSession(level);
            var b = new SolutionAuthor(s2, output);
            LevelSolutions.PlayLoss(level, b);
            b.Wait(120);
            output.WriteLine($"level {level} (losing attempt): won {s2.Won} lost {s2.Lost} frames {b.Frame}");
            if (Environment.GetEnvironmentVariable("GRIPLING_WRITE_REPLAYS") == "save") b.Recording().Save(LevelSession.ReplayPath(level, lose: true));
        }
    }
}
