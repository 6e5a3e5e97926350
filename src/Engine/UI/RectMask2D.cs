namespace Engine.UI;

/// <summary>Clips the object's children to its rectangle, for drawing and for the pointer alike (scroll areas).</summary>
public sealed class RectMask2D : UiBehaviour;
