namespace Gripling;

/// <summary>Something a wheel drives: told the angle the wheel turned, in degrees (counter-clockwise positive).</summary>
public abstract class WheelableInf : Gripling.Platform.Component
{
    public abstract void OnChangeValue(float x);
}
