namespace Gripling;

/// <summary>Something a saw sets off on contact (a bomb): reached by interface, so saws work in levels without bombs.</summary>
public interface IExplodable
{
    void Explode(float delay);
}
