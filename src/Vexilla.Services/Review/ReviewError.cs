namespace Vexilla.Services;

/// <summary>The review service's error codes; 0 is no error.</summary>
public static class ReviewError
{
    public const int NoError = 0;
    public const int PlayStoreNotFound = 1;
    public const int NoReviewInfo = 2;
    public const int ReviewInfoUsed = 3;
}
