/*
 * Tests how Vibration turns requests into Shake events carrying a length in milliseconds, and how
 * it copes with a vibrator that throws. The class works through static members, so every test
 * subscribes afresh between two resets.
 */
using Gripling.Platform;

namespace Gripling.Tests.Audio;

public class VibrationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the reset runs before and after every row
    /// of the theory too.
    /// </summary>
    public VibrationTests() => Vibration.Reset();
    public void Dispose() => Vibration.Reset();

    [Theory]
    [InlineData(true, 400, new[] { 400 })]
    [InlineData(false, 400, new int[0])]
    [InlineData(true, 0, new int[0])]
    [InlineData(true, 60000, new[] { 5000 })]
    public void Desktop_vibration_becomes_a_shake_when_switched_on(bool enabled, int ms, int[] expected)
    {
        var shakes = new List<int>();
        Vibration.Shake += shakes.Add;
        Vibration.Vibrate(ms, enabled);
        // No shake at all is expected when switched off or for 0 ms, and 60000 ms is cut to 5000.
        Assert.Equal(expected, shakes);
    }

    [Fact]
    public void Pattern_shakes_for_its_on_time_and_a_failing_vibrator_is_contained()
    {
        var shakes = new List<int>();
        Vibration.Shake += shakes.Add;
        // Entries alternate between off and on, starting with off: 0 off, 100 on, 50 off, 200 on.
        // The on times add up to one shake of 300.
        Vibration.Vibrate(new[] { 0, 100, 50, 200 }, -1, enabled: true);
        Assert.Equal(new[] { 300 }, shakes);

        Vibration.Current = new Broken();
        Vibration.Vibrate(100, true); // logged, not thrown
    }

    private sealed class Broken : IVibration
    {
        public bool HasVibrator => true;
        public void Vibrate(int milliseconds) => throw new InvalidOperationException("no vibrator service");
        public void Vibrate(IReadOnlyList<int> pattern, int repeat) => throw new InvalidOperationException();
        public void Cancel() { }
    }
}
