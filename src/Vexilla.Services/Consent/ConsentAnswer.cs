namespace Vexilla.Services;

/// <summary>The player's answer to the consent form: whether ads may be personalised, and when it was given.</summary>
public sealed record ConsentAnswer(bool personalisedAds, string answeredAt);
