namespace Vexilla.Services;

/// <summary>What the game tells the consent platform about this user when it asks.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent;
}
