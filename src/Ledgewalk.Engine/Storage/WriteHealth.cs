using Ledgewalk.Engine.Diagnostics;

namespace Ledgewalk.Engine.Storage;

/// <summary>
/// Logs a file's failing writes once, not at every attempt: again only when the failure changes or the
/// writes work again. A full disk would otherwise repeat the same line every few seconds for hours.
/// </summary>
public sealed class WriteHealth(string subject, Logger logger)
{
    private string? _failure;

    public bool Failing => _failure is not null;

    public void Failed(Exception ex) => Failed(ex.GetType().Name + ": " + ex.Message);

    public void Failed(string reason)
    {
        if (reason == _failure)
        {
            return;
        }

        _failure = reason;
        logger.Error("Cannot write " + subject + ": " + reason + " (logged once until it changes)");
    }

    public void Succeeded()
    {
        if (_failure is null)
        {
            return;
        }

        _failure = null;
        logger.Log("Writing " + subject + " works again");
    }
}
