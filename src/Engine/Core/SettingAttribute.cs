namespace Engine.Core;

/// <summary>Marks a non-public field as a setting: copying a template copies it like a public field. A property
/// with its own backing field marks that field; an auto-property with a non-public setter uses [field: Setting].
/// Handles into backends, caches and registrations are never settings: a copy builds its own when it wakes.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute;

/// <summary>Marks a public field as run-time state: copying a template leaves it at its initial value.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RuntimeStateAttribute : Attribute;
