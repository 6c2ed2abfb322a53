using Morvek.Platform.Engine;

namespace Morvek.Game.Menus;

/// <summary>Keeps its object, with its children, alive when other scenes are loaded.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void OnCreation() => Owner.SurvivesSceneLoad = true;
}
