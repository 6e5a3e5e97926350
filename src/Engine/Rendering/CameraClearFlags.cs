namespace Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky of the render settings (clear colour or gradient) and depth.</summary>
    Sky,
    /// <summary>Only depth: drawn over what earlier cameras drew (the first-person layer).</summary>
    DepthOnly,
    /// <summary>Nothing.</summary>
    Nothing,
}
