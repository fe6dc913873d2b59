namespace Vexilla.Services;

/// <summary>Whether the game must offer a way back into the privacy options.</summary>
public enum PrivacyOptionsRequirementStatus { Unknown, NotRequired, Required }
