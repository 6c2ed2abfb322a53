using System.Numerics;
using Morvek.Content.Meshes;
using Morvek.Game.Player;
using Morvek.Game.PlayField;
using Morvek.Game.Presentation;
using Morvek.Game.Targets;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Content.Tests;

/// <summary>The models as the game shows them: every template of the resource store and every object of every scene
/// that carries a mesh, so that a new model is checked as soon as a template or a scene uses it.</summary>
public class ModelTests
{
    /// <summary>What the game shows with a model, by a label: each template as it builds, and each scene's objects
    /// as its first frame leaves them.</summary>
    private static readonly Lazy<Dictionary<string, SceneObject>> Shown = new(ShownObjects);

    private static Dictionary<string, SceneObject> ShownObjects()
    {
        var shown = new Dictionary<string, SceneObject>();
        var world = new StagedGame { Scene = Game.Menus.SceneIndex.Launch, Spawners = Spawners.None }.Start();
        foreach (string name in world.Resources.TemplateNames.Order())
            if (HasMesh(world.Resources.LoadTemplate(name)!.Build()) is { } built) shown["template " + name] = built;
        foreach (int scene in world.Scenes.Indices.ToList())
        {
            // A world of its own for each scene: loading the next would destroy what the last one holds.
            var staged = new StagedGame { Scene = scene, Spawners = Spawners.None }.Start();
            foreach (var root in staged.Roots)
                if (HasMesh(root) is { } o) shown.TryAdd($"scene {scene} {o.Name}", o);
        }
        return shown;
    }

    // The sky's gradient is a picture on one open quad that only its own camera sees, not a solid.
    private static SceneObject? HasMesh(SceneObject root) =>
        root.Name != GradientBackground.PlaneName && root.SelfAndDescendants().Any(o => o.GetComponent<MeshFilter>() is not null) ? root : null;

    public static TheoryData<string> Everything() => [.. Shown.Value.Keys];

    public static TheoryData<string> Animated() =>
        [.. Shown.Value.Where(s => s.Value.SelfAndDescendants().Any(o => o.GetComponent<Animation>() is not null)).Select(s => s.Key)];

    /// <summary>The characters that walk on the ground line: the walkers and the zombie.</summary>
    public static TheoryData<string> OnTheGround() =>
        [.. Shown.Value.Where(s => s.Value.GetComponent<GroundWalker>() is not null || s.Value.GetComponent<Zombie>() is not null).Select(s => s.Key)];

    [Fact]
    public void The_checks_below_see_every_kind_of_thing_the_game_shows()
    {
        var shown = Shown.Value.Values.ToList();
        Assert.Contains(shown, o => o.GetComponent<Zombie>() is not null);
        Assert.Contains(shown, o => o.GetComponent<GroundWalker>() is Human);
        Assert.Contains(shown, o => o.GetComponent<GroundWalker>() is Bear);
        Assert.Contains(shown, o => o.GetComponent<SkyFaller>() is not null);
        foreach (string tag in new[] { Tags.Box, Tags.Star100, Tags.Projectile, Tags.Ground })
            Assert.Contains(shown, o => o.Tag == tag);
    }

    [Theory]
    [MemberData(nameof(Everything))]
    public void Every_mesh_is_closed_coloured_and_never_shows_its_inside_and_markers_are_empty(string label)
    {
        foreach (var (path, o) in Parts(Shown.Value[label]))
        {
            var mesh = o.GetComponent<MeshFilter>()?.Mesh;
            // The children the game finds by name to place a popup or start the blood are places, not parts.
            if (o.Name is ModelNames.Popup or ModelNames.Blood) Assert.True(mesh is null, $"{label}: the marker '{path}' has a mesh");
            if (mesh is null) continue;
            Assert.True(mesh.Triangles.Length > 0 && mesh.HasColors, $"{label} '{path}': empty or uncoloured");
            AssertSolid(mesh, $"{label} '{path}'");
        }
    }

    [Theory]
    [MemberData(nameof(Animated))]
    public void Every_clip_is_the_walk_and_loops_seamlessly_over_the_legs_and_parts_of_its_own_model(string label)
    {
        var root = Shown.Value[label];
        // A faller starts above the top edge, out of sight: its flail may start anywhere. What walks from where it is
        // seen starts its loop in the pose it was built in, so the first frame does not jump.
        bool startsAtRest = root.GetComponent<SkyFaller>() is null;
        foreach (var (at, o) in Parts(root))
        {
            if (o.GetComponent<Animation>() is not { } animation) continue;
            foreach (var clip in animation.Clips)
            {
                string name = $"{label} '{at}' {clip.Name}";
                // The game plays and stops the clip by this one name, on whichever character carries it.
                Assert.Equal(ModelNames.WalkClip, clip.Name);
                Assert.True(clip.Loop, name);
                Assert.Contains(clip.Curves, c => c.Path.StartsWith("Leg"));
                foreach (var curve in clip.Curves)
                {
                    var part = o.FindChild(curve.Path);
                    Assert.True(part?.GetComponent<MeshFilter>() is not null, $"{name}: '{curve.Path}' is not a part with a mesh");
                    // The zombie aims its gun arm itself.
                    Assert.False(root.Tag == Tags.Player && curve.Path.StartsWith("ArmLeft"), $"{name} moves the gun arm");
                    Assert.True(Vector3.Distance(curve.Evaluate(0), curve.Evaluate(clip.Length)) < 1e-3f, $"{name}: '{curve.Path}' jumps at the loop");
                    if (!startsAtRest) continue;
                    bool atRest = curve.Property == AnimatedProperty.LocalEuler
                        ? MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(curve.Evaluate(0)), part!.Transform.LocalRotation)) > 1 - 1e-6f
                        : Vector3.Distance(part!.Transform.LocalPosition, curve.Evaluate(0)) < 1e-3f;
                    Assert.True(atRest, $"{name}: '{curve.Path}' does not start at rest");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(OnTheGround))]
    public void Characters_stand_with_their_feet_on_the_ground_line_and_fill_the_box_they_are_hit_by(string label)
    {
        var root = Shown.Value[label];
        var box = root.GetComponent<BoxCollider>()!;
        var points = Triangles(root).SelectMany(t => new[] { t.A, t.B, t.C }).ToList();
        Assert.Equal(-FieldFraming.FeetBelowPivot, points.Min(p => p.Y), 0.01f);
        // In its own frame: up is up, and the way it walks (z) runs along the screen once it is turned.
        Assert.Equal(box.Center.Y - box.Size.Y / 2, points.Min(p => p.Y), 0.01f);
        Assert.Equal(box.Center.Y + box.Size.Y / 2, points.Max(p => p.Y), 0.06f);
        // Along the way it walks the box holds the trunk, most of its length: a head or an arm may reach out in front.
        float back = points.Min(p => p.Z), front = points.Max(p => p.Z);
        Assert.InRange(box.Center.Z, back, front);
        Assert.InRange(box.Size.Z, 0.6f * (front - back), front - back + 0.02f);
    }

    [Theory]
    [InlineData(0, 0, 0, -1)]
    [InlineData(90, -1, 0, 0)]
    [InlineData(-90, 1, 0, 0)]
    public void Zombie_faces_where_it_is_turned_and_its_aimed_gun_arm_points_that_way(float yaw, float x, float y, float z)
    {
        var zombie = ZombieModel.Create();
        var look = new Vector3(x, y, z);
        // An unturned model looks along -Z; a yaw of 90 carries (0, 0, -1) to (-1, 0, 0), as in
        // the second case.
        var turn = Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(new Vector3(0, yaw, 0)));
        var head = zombie.Find("Head")!;
        // The eyes are the reddest faces of the head: they must sit on its front, ahead of everything else.
        var tris = WorldTriangles(head).ToList();
        var eyes = tris.Where(t => t.Color.R > 0.8f && t.Color.G < 0.4f).ToList();
        Assert.NotEmpty(eyes);
        // The bounds and the triangles are both in the head's own frame, so the difference below
        // is the eye's offset from the middle of the head.
        var headCentre = (head.Mesh!.BoundsMin + head.Mesh.BoundsMax) / 2;
        foreach (var eye in eyes)
            Assert.True(Vector3.Dot(Vector3.Transform((eye.A + eye.B + eye.C) / 3 - headCentre, turn), look) > 0.1f, "eye not on the face");
        // Ahead is -Z before turning, so the smallest z is the foremost. The eyes may lie at most
        // 0.02 behind the foremost first corner of the head's triangles.
        Assert.True(eyes.Min(t => t.A.Z) <= tris.Min(t => t.A.Z) + 0.02f, "something stands in front of the eyes");

        // The unturned case checks the face only; the arm is tried with the two sideways turns.
        if (yaw == 0) return;
        // The game aims the gun arm by setting its world turn to (90, yaw, 0).
        var arm = zombie.Find("ArmLeft")!;
        var aim = Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(new Vector3(90, yaw, 0)));
        // The arm hangs down from its pivot, so its lowest vertex stands for the hand. The pitch
        // of 90 swings (0, -1, 0) to (0, 0, -1), and the yaw then turns that to the side; 0.95
        // allows about 18 degrees off.
        var hand = arm.Mesh!.Vertices.ToArray().MinBy(v => v.Y);
        Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.Transform(hand, aim)), look) > 0.95f, "aimed arm points elsewhere");
    }

    [Fact]
    public void Zombie_gun_arm_hangs_from_the_shoulder_holding_a_gun_thin_enough_to_stretch()
    {
        var arm = ZombieModel.Create().Find("ArmLeft")!;
        Assert.InRange(arm.LocalPosition.Y, 0.15f, 0.25f);
        Assert.InRange(arm.LocalPosition.X, 0.18f, 0.35f);
        // The arm turns about its own origin, so the mesh may rise only slightly above it and must
        // reach down about half a unit, to where the gun is attached.
        Assert.InRange(arm.Mesh!.BoundsMax.Y, 0, 0.1f);
        Assert.InRange(arm.Mesh.BoundsMin.Y, -0.55f, -0.42f);
        Assert.True(arm.Mesh.BoundsMax.X - arm.Mesh.BoundsMin.X < 0.2f && arm.Mesh.BoundsMax.Z - arm.Mesh.BoundsMin.Z < 0.2f);

        var gun = arm.Find("Gun")!;
        Assert.Equal(new Vector3(0, -0.5f, 0), gun.LocalPosition);
        Assert.True(gun.Mesh!.BoundsMin.Y < -0.25f, "the barrel runs on down the arm");
        // At the limit of 0.1 a fourfold stretch already makes the gun 0.4 thick.
        Assert.True(gun.Mesh.BoundsMax.Z - gun.Mesh.BoundsMin.Z <= 0.1f, "stretched four times along z it would be a wall");
        var flame = gun.Find("Flame")!;
        // The flame belongs around the muzzle: with a barrel ending at -0.3 it may sit from -0.35
        // to -0.25. The barrel check above keeps this range from being empty.
        Assert.InRange(flame.LocalPosition.Y, gun.Mesh.BoundsMin.Y - 0.05f, -0.25f);
    }

    [Theory]
    [InlineData(ResourceNames.HumanLeft, ModelNames.Body)]
    [InlineData(ResourceNames.HumanSky, ModelNames.Body)]
    [InlineData(ResourceNames.Star100, "")]
    public void Parts_dyed_at_runtime_are_white_so_the_dye_shows_true(string template, string path)
    {
        var root = Shown.Value["template " + template];
        var part = path.Length == 0 ? root : root.FindChild(path)!;
        foreach (var c in part.GetComponent<MeshFilter>()!.Mesh!.Colors)
            Assert.True(Math.Min(c.R, Math.Min(c.G, c.B)) >= 0.8f && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 0.01f, $"{c}");
    }

    [Fact]
    public void Box_faces_take_the_colour_named_for_their_side_and_a_quad_shows_its_wound_side_even_mirrored()
    {
        Color front = Color.Red, back = Color.Green, left = Color.Blue, right = Color.Cyan, top = Color.Yellow, bottom = Color.Magenta;
        var box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, new BoxColors(front, back, left, right, top, bottom)).Build("box");
        // Keyed by exact outward normal, with front towards -Z. The box is not turned, so its
        // normals fall on the axes; one that did not would throw at the lookup.
        var expected = new Dictionary<Vector3, Color>
        {
            [-Vector3.UnitZ] = front, [Vector3.UnitZ] = back, [-Vector3.UnitX] = left,
            [Vector3.UnitX] = right, [Vector3.UnitY] = top, [-Vector3.UnitY] = bottom,
        };
        var faces = Triangles(box).ToList();
        // Six sides of two triangles each.
        Assert.Equal(12, faces.Count);
        foreach (var t in faces) Assert.Equal(expected[Vector3.Normalize(t.Normal)], t.Color);

        // The corner order the renderer draws: TL, TR, BR, BL of a quad facing the camera.
        foreach (var mirror in new[] { Vector3.One, new Vector3(-1, 1, 1) })
        {
            // For the corners TL, TR, BR the normal is (2, 0, 0) x (2, -2, 0) = (0, 0, -4),
            // towards the camera. Mirroring x alone would make it +4, so the builder has to
            // reverse the winding under such a frame.
            var quad = new MeshBuilder().Push(Vector3.Zero, default, mirror)
                .AddQuad(new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0), new(-1, -1, 0), Color.White).Build("quad");
            Assert.All(Triangles(quad), t => Assert.True(t.Normal.Z < 0, $"quad faces {t.Normal} under {mirror}"));
        }
    }

    /// <summary>
    /// Shapes built under frames that turn, mirror or shear them. The mirrored ones and the sheared
    /// one, whose determinant is -2, flip handedness, which would leave the solid inside out if the
    /// winding were not corrected.
    /// </summary>
    private static readonly Dictionary<string, Func<MeshBuilder, MeshBuilder>> SolidTable = new()
    {
        ["turned box"] = b => b.AddBox(new(1, 2, 3), new(0.3f, 0.5f, 0.7f), Color.White, new(30, 60, 10)),
        ["mirrored box"] = b => b.Push(Vector3.Zero, new(0, 20, 0), new(-1, 1, 1)).AddBox(Vector3.Zero, new(1, 2, 3), Color.White),
        ["bevelled box"] = b => b.AddBevelBox(Vector3.Zero, new(0.4f, 0.6f, 0.5f), 0.08f, Color.White, Color.Gray, new(10, 0, 70)),
        ["mirrored ridged star"] = b => b.Push(Vector3.Zero, default, new(1, -1, 1)).AddPrism(StarModel.Outline(), 0.06f, Color.White, Color.Gray, 0.03f),
        ["cone"] = b => b.AddPyramid(MeshBuilder.RegularPolygon(8, 0.1f), 0.2f, -0.1f, Color.Red, Color.Gray),
        ["sheared frame"] = b => b.Push(new Matrix4x4(1, 0.4f, 0, 0, 0, 1, 0, 0, 0.2f, 0, -2, 0, 0, 0, 0, 1)).AddBox(Vector3.Zero, Vector3.One, Color.White),
    };

    public static TheoryData<string> Solids() => [.. SolidTable.Keys];

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_stay_closed_and_outward_under_any_frame(string label) =>
        AssertSolid(SolidTable[label](new MeshBuilder()).Build(label), label);

    private readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C, Color Color)
    {
        /// <summary>
        /// Not normalised: its direction tells the wound side and its length is twice the area, so
        /// a collapsed triangle gives zero.
        /// </summary>
        public Vector3 Normal => Vector3.Cross(B - A, C - A);
    }

    private static IEnumerable<Tri> Triangles(Mesh mesh, Matrix4x4? frame = null)
    {
        var m = frame ?? Matrix4x4.Identity;
        var v = mesh.Vertices.ToArray();
        var t = mesh.Triangles.ToArray();
        var c = mesh.Colors.ToArray();
        // Three indices make a triangle. It takes the colour of its first corner, which is enough
        // where a face has a single colour.
        for (int i = 0; i < t.Length; i += 3)
            yield return new Tri(Vector3.Transform(v[t[i]], m), Vector3.Transform(v[t[i + 1]], m), Vector3.Transform(v[t[i + 2]], m), c[t[i]]);
    }

    /// <summary>Every triangle of a part and the parts below it, in that part's frame.</summary>
    private static IEnumerable<Tri> WorldTriangles(ModelPart part, Matrix4x4? frame = null)
    {
        var m = frame ?? Matrix4x4.Identity;
        var own = part.Mesh is { } mesh ? Triangles(mesh, m) : [];
        // Vectors are rows in System.Numerics, so the child's matrix goes on the left: a point is
        // placed in its parent first and then in the frames above. Swapping the factors would
        // misplace the parts below a turned one.
        return own.Concat(part.Children.SelectMany(c => WorldTriangles(c, c.LocalMatrix * m)));
    }

    /// <summary>Every object of a tree with its name path below the root ("" is the root).</summary>
    private static IEnumerable<(string Path, SceneObject Part)> Parts(SceneObject root, string path = "")
    {
        yield return (path, root);
        foreach (var child in root.Transform.Children)
            foreach (var each in Parts(child.Owner, path.Length == 0 ? child.Owner.Name : path + "/" + child.Owner.Name))
                yield return each;
    }

    /// <summary>Every triangle of an object tree in its root's own frame.</summary>
    private static IEnumerable<Tri> Triangles(SceneObject o, Matrix4x4? frame = null)
    {
        var m = frame ?? Matrix4x4.Identity;
        var own = o.GetComponent<MeshFilter>()?.Mesh is { } mesh ? Triangles(mesh, m) : [];
        return own.Concat(o.Transform.Children.SelectMany(c => Triangles(c.Owner, LocalMatrix(c) * m)));
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>
    /// A mesh of solids: every edge is met by one running the other way (closed, consistently wound), and just in
    /// front of every face the winding number is not negative (no solid turned inside out where it could be seen).
    /// </summary>
    private static void AssertSolid(Mesh mesh, string label)
    {
        var tris = Triangles(mesh).ToList();
        // Comes first because normalising a zero normal further down would give NaN and make the
        // ray test meaningless.
        Assert.All(tris, t => Assert.True(t.Normal.Length() > 1e-7f, $"{label}: a degenerate triangle"));
        var welded = new List<Vector3>();
        // Gives corners at the same place one index, within 1e-5 (the limit is squared). Faces may
        // have vertices of their own at a shared corner, and by raw index their edges would never
        // meet.
        int Weld(Vector3 p)
        {
            int i = welded.FindIndex(q => Vector3.DistanceSquared(p, q) < 1e-10f);
            if (i >= 0) return i;
            welded.Add(p);
            return welded.Count - 1;
        }
        // Counts directed edges. Triangle (0, 1, 2) adds (0, 1), (1, 2) and (2, 0), so its
        // neighbour across the first edge has to add (1, 0). Counts rather than flags let solids
        // that touch along an edge still pair up.
        var edges = new Dictionary<(int, int), int>();
        foreach (var t in tris)
        {
            int a = Weld(t.A), b = Weld(t.B), c = Weld(t.C);
            foreach (var e in new[] { (a, b), (b, c), (c, a) }) edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        // A hole leaves the reverse count at 0, and a neighbour wound the wrong way adds to the
        // same direction; either makes the two counts differ.
        foreach (var ((a, b), n) in edges)
            Assert.True(edges.GetValueOrDefault((b, a)) == n, $"{label}: open or mis-wound edge at {welded[a]} - {welded[b]}");

        // A direction no box edge, bevel or star arm lines up with, so the rays never graze an edge.
        var ray = Vector3.Normalize(new Vector3(0.3137f, 0.8461f, -0.4309f));
        foreach (var t in tris)
        {
            // Starts just off the face on its outward side, so the ray does not begin on the
            // triangle it is testing.
            var outside = (t.A + t.B + t.C) / 3 + Vector3.Normalize(t.Normal) * 1e-4f;
            // Outside a solid the ray misses or enters and leaves, giving 0; inside one it gives
            // 1, and inside two overlapping ones 2, which is fine for a hidden face. In a box
            // turned inside out the start lies within it and the ray leaves against the normal,
            // giving -1. The work grows with the square of the triangle count.
            int winding = tris.Sum(s => Crossing(outside, ray, s));
            Assert.True(winding >= 0, $"{label}: the face at {outside} shows the inside of a solid");
        }
    }

    /// <summary>+1 where the ray leaves a solid through the triangle, -1 where it enters, 0 when it misses.</summary>
    private static int Crossing(Vector3 origin, Vector3 dir, Tri t)
    {
        // The Möller–Trumbore test: u and v locate the hit along the two edges from A, and along
        // is its distance down the ray.
        var e1 = t.B - t.A;
        var e2 = t.C - t.A;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        // The ray runs parallel to the triangle's plane, and dividing by det would blow up.
        if (MathF.Abs(det) < 1e-12f) return 0;
        var s = origin - t.A;
        float u = Vector3.Dot(s, p) / det;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) / det;
        float along = Vector3.Dot(e2, q) / det;
        // Outside the triangle when u or v is negative or their sum exceeds 1; a hit at or behind
        // the origin does not count.
        if (u < 0 || v < 0 || u + v > 1 || along <= 0) return 0;
        return Vector3.Dot(t.Normal, dir) > 0 ? 1 : -1;
    }
}
