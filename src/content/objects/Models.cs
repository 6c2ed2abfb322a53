/*
 * Keeps one part tree per model, built by that model's Create on the first read of its property or
 * by Prepare, whichever comes first. ModelPart is mutable and the tree is shared, so a change made
 * to one would reach objects built from it later.
 */
using Morvek.Content.Meshes;

namespace Morvek.Content.Objects;

/// <summary>Each model built once: every instance shares its meshes.</summary>
public static class Models
{
    /// <summary>
    /// With its default mode, Lazy lets one thread run Create while others wait, and keeps an
    /// exception for later reads.
    /// </summary>
    private static readonly Lazy<ModelPart> LazyZombie = new(ZombieModel.Create);
    private static readonly Lazy<ModelPart> LazyHuman = new(HumanModel.Create);
    private static readonly Lazy<ModelPart> LazyBear = new(BearModel.Create);
    private static readonly Lazy<ModelPart> LazyRocket = new(RocketModel.Create);
    private static readonly Lazy<ModelPart> LazyStar = new(StarModel.Create);
    private static readonly Lazy<ModelPart> LazyCrate = new(CrateModel.Create);
    private static readonly Lazy<ModelPart> LazyMeteorite = new(MeteoriteModel.Create);
    private static readonly Lazy<ModelPart> LazyGround = new(GroundModel.Create);

    public static ModelPart Zombie => LazyZombie.Value;
    public static ModelPart Human => LazyHuman.Value;
    public static ModelPart Bear => LazyBear.Value;
    public static ModelPart Rocket => LazyRocket.Value;
    public static ModelPart Star => LazyStar.Value;
    public static ModelPart Crate => LazyCrate.Value;
    public static ModelPart Meteorite => LazyMeteorite.Value;
    public static ModelPart Ground => LazyGround.Value;

    /// <summary>Builds every model now, so that no spawn during a game pays for building its model.</summary>
    public static void Prepare()
    {
        // A model left out of this array is still built, but only at its first use.
        foreach (var model in new[] { LazyZombie, LazyHuman, LazyBear, LazyRocket, LazyStar, LazyCrate, LazyMeteorite, LazyGround }) _ = model.Value;
    }
}
