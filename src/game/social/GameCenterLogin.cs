using Morvek.Platform.Engine;

namespace Morvek.Game.Social;

/// <summary>Sign-in for a games service that needs none here: it does nothing.</summary>
public sealed class GameCenterLogin : Behaviour
{
}
