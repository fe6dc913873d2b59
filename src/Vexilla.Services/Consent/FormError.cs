namespace Vexilla.Services;

/// <summary>An error of the consent platform: an update, a form load or a form show that failed.</summary>
public sealed class FormError
{
    public readonly string Message;

    public FormError(string message) => Message = message ?? "";

    public override string ToString() => Message;
}
