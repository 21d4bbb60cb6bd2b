namespace Depot.Engine;

/// <summary>Helpers for messages that quote what a user gave.</summary>
public static class Messages
{
    public const int MaxQuoted = 60;

    /// <summary>The text, cut short with "..." when it is longer than <paramref name="max"/> characters, so a huge
    /// word never floods the terminal.</summary>
    public static string Short(string text, int max = MaxQuoted) =>
        text.Length <= max ? text : string.Concat(text.AsSpan(0, Math.Max(0, max - 3)), "...");
}
