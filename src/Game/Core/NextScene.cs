using Engine.Core;

namespace Game.Core;

/// <summary>Forwards to another scene as soon as it starts.</summary>
public sealed class NextScene : Behaviour
{
    public string SceneName = "mainmenu";

    /// <inheritdoc />
    protected override void Start() => World.Scenes.Load(SceneName);
}
