namespace Vexilla.Services;

/// <summary>
/// The review stand-in: preparing gives review information (or fails with <c>review.prepare_error</c>), a launch
/// with it shows the review sheet over everything (or fails with <c>review.launch_error</c>). A launch without
/// information, or with information already used, fails without a sheet.
/// </summary>
public sealed class ReviewService : IReview
{
    public static IReview Current
    {
        get => ServiceSet.Now.review ??= new ReviewService(ServiceSettings.Current.review);
        set => ServiceSet.Now.review = value;
    }

    public static ReviewService Instance => Current as ReviewService;

    public readonly ReviewSettings settings;
    public int prepareRequests { get; private set; }
    public int launchRequests { get; private set; }
    public int sheetsShown { get; private set; }
    /// <summary>The stars given on each submitted sheet (1 to 5).</summary>
    public readonly List<int> Submitted = new();

    public ReviewService(ReviewSettings settings) => this.settings = settings ?? new ReviewSettings();

    public ServiceOperation<ReviewInfo> RequestReviewFlow()
    {
        prepareRequests++;
        return settings.prepare_error
            ? ServiceOperation<ReviewInfo>.Later(settings.prepare_latency, null, ReviewError.PlayStoreNotFound)
            : ServiceOperation<ReviewInfo>.Later(settings.prepare_latency, new ReviewInfo());
    }

    public ServiceOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        launchRequests++;
        if (info == null) return ServiceOperation<bool>.Later(0, false, ReviewError.NoReviewInfo);
        if (info.used) return ServiceOperation<bool>.Later(0, false, ReviewError.ReviewInfoUsed);
        info.used = true;
        if (settings.launch_error) return ServiceOperation<bool>.Later(0, false, ReviewError.PlayStoreNotFound);
        var op = new ServiceOperation<bool>();
        sheetsShown++;
        ReviewSheet.Show(stars =>
        {
            if (stars > 0) Submitted.Add(stars);
            op.Complete(true);
        });
        return op;
    }
}
