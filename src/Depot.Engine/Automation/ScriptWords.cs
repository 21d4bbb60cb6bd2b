namespace Depot.Engine.Automation;

/// <summary>Words of a script as messages quote them: a word too long for a terminal is cut short.</summary>
public static class ScriptWords
{
    /// <summary>The most characters of one word a message shows.</summary>
    public const int MaxShown = 60;

    /// <summary>The most characters of a file path a message shows.</summary>
    public const int MaxPathShown = 300;

    /// <summary>The word itself, or its start and how long it really is; line breaks and control characters
    /// show as '?', so a message stays one line.</summary>
    public static string Cut(string word, int max = MaxShown)
    {
        bool clean = word.Length <= max;
        for (int i = 0; clean && i < word.Length; i++) clean = !char.IsControl(word[i]);
        if (clean) return word;
        int shown = Math.Min(word.Length, max);
        if (shown < word.Length && char.IsHighSurrogate(word[shown - 1])) shown--;
        var chars = new char[shown];
        for (int i = 0; i < shown; i++) chars[i] = char.IsControl(word[i]) ? '?' : word[i];
        string start = new(chars);
        return word.Length <= max ? start : $"{start}... ({word.Length} characters)";
    }
}
