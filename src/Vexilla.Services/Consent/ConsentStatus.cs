namespace Vexilla.Services;

/// <summary>Whether this user must be asked for consent; its names are printed in the game's log.</summary>
public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }
