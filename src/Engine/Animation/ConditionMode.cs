namespace Engine.Animation;

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Bool or trigger set.</summary>
    If,
    /// <summary>Bool not set.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
