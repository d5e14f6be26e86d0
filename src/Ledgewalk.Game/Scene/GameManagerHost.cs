using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Game;

namespace Ledgewalk.Game.Scene;

/// <summary>Gives the game manager its start in the scene's first frame, once everything it calls exists.</summary>
public sealed class GameManagerHost : Component
{
    protected override void Awake() => GameObject.PersistsAcrossScenes = true;

    protected override void Start() => GameManager.Instance.StartUp();
}
