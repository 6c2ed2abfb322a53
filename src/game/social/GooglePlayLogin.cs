using Morvek.Platform.Engine;

namespace Morvek.Game.Social;

/// <summary>Makes the games service the social platform and signs the player in; the outcome is not waited for.</summary>
public sealed class GooglePlayLogin : Behaviour
{
    protected override void OnCreation()
    {
        World.Games?.Activate();
        World.Games?.Authenticate(_ => { });
    }
}
