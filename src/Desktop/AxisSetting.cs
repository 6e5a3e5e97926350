namespace Desktop;

/// <summary>One axis of the settings file: keys that push it up and down, and the gamepad axis that feeds it
/// ("LX", or "-LX" for the stick reversed); null where the entry leaves that part as it is.</summary>
public sealed record AxisSetting(string[]? Positive, string[]? Negative, string? Pad);
