namespace Engine.UI.Events;

/// <summary>The element became the selected one (keyboard focus).</summary>
public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }
