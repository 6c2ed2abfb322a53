/*
 * Keeps one part tree for each model, built by its Create method on first read and handed out
 * again after that. ModelObjects.Build makes fresh scene objects from such a tree but points them
 * at the same meshes, so a change made to a tree here carries into objects built from it later.
 */
using Morvek.Content.Meshes;

namespace Morvek.Content.Objects;

/// <summary>Each model built once: every instance shares its meshes.</summary>
public static class Models
{
    private static readonly Lazy<ModelPart> zombie = new(ZombieModel.Create);
    private static readonly Lazy<ModelPart> human = new(HumanModel.Create);
    private static readonly Lazy<ModelPart> bear = new(BearModel.Create);
    private static readonly Lazy<ModelPart> rocket = new(RocketModel.Create);
    private static readonly Lazy<ModelPart> star = new(StarModel.Create);
    private static readonly Lazy<ModelPart> crate = new(CrateModel.Create);
    private static readonly Lazy<ModelPart> meteorite = new(MeteoriteModel.Create);
    private static readonly Lazy<ModelPart> ground = new(GroundModel.Create);

    public static ModelPart Zombie => zombie.Value;
    public static ModelPart Human => human.Value;
    public static ModelPart Bear => bear.Value;
    public static ModelPart Rocket => rocket.Value;
    public static ModelPart Star => star.Value;
    public static ModelPart Crate => crate.Value;
    public static ModelPart Meteorite => meteorite.Value;
    public static ModelPart Ground => ground.Value;

    /// <summary>Builds every model now, so that no spawn during a game pays for building its model.</summary>
    public static void Prepare()
    {
        // Reading Value runs a factory only if it has not run yet, so a second call rebuilds
        // nothing.
        foreach (var model in new[] { zombie, human, bear, rocket, star, crate, meteorite, ground }) _ = model.Value;
    }
}
