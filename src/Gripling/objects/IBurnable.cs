namespace Gripling;

/// <summary>A fuse that a torch's fire lights (a detonator on the fuse rope's parent).</summary>
public interface IBurnable
{
    void OnBurn();
}
