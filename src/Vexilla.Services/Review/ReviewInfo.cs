namespace Vexilla.Services;

/// <summary>A prepared review flow; one launch uses it up.</summary>
public sealed class ReviewInfo
{
    internal bool used;
}
