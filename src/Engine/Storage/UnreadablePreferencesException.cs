namespace Engine.Storage;

/// <summary>The preferences file is not a sound SQLite database (garbage, cut short, damaged).</summary>
internal sealed class UnreadablePreferencesException(string message, Exception? inner) : Exception(message, inner);
