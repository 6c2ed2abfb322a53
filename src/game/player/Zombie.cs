using System.Collections;
using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Player;

/// <summary>The player: a zombie on the ground line that walks, turns and fires toward the side it faces.</summary>
public sealed partial class Zombie : Behaviour
{
    /// <summary>How far the zombie walks in a physics step.</summary>
    public const float WalkPerStep = 0.1f;

    /// <summary>How long a game plays with plain rockets before the first weapon change.</summary>
    public const float SecondsBeforeFirstWeaponChange = 30;

    private const float StandStillAfter = 0.5f;
    private static readonly Vector3 FacingLeft = new(0, 90, 0);
    private static readonly Vector3 FacingRight = new(0, -90, 0);
    private static readonly Vector3 FacingViewer = Vector3.Zero;
    private static readonly Vector3 ArmLeftward = new(90, 90, 0);
    private static readonly Vector3 ArmRightward = new(90, -90, 0);
    private static readonly Vector3 ArmLowered = new(45, 0, 0);

    /// <summary>The walk and fire actions steer and fire (the arrow keys, the pad); otherwise touches do. It follows the
    /// device the player used last: a walk or the fire action switches it on, a new touch (a click) off.</summary>
    public bool KeyboardControl;
    public SceneObject? Camera;
    public SceneObject? Light;
    public SceneObject? GunSound;
    public SceneObject? LifeSound;
    public SceneObject? PointsSound;
    public SceneObject? WeaponChangeSound;
    public Transform? ArmLeft;
    public Transform? Gun;
    public SceneObject? Flame;
    public SceneObject? FlameSound;

    public bool LookLeft;
    public bool LookRight;
    public bool AlreadyFiring;
    public float IdleSeconds;
    public bool CanStandStill;
    public bool ChangingWeapon;
    private Transform transform = null!;
    private Animation? animation;

    protected override void OnCreation()
    {
        transform = Transform;
        animation = Owner.GetComponent<Animation>();
    }

    protected override void BeforeFirstFrame() => StartSequence(StartSequence());

    protected override void EveryPhysicsStep()
    {
        ClampToScreen();
        // The step's own presses: each is this step's alone.
        var input = World.Input;
        var keys = new StepKeys(input.Held(GameAction.WalkLeft), input.Held(GameAction.WalkRight),
            input.Pressed(GameAction.WalkLeft), input.Pressed(GameAction.WalkRight), input.Pressed(GameAction.Fire));
        FollowDevice(keys);
        if (KeyboardControl) SteerByKeys(keys);
        else SteerByTouch();
        HoldHeight();
    }

    protected override void EveryFrame()
    {
        IdleSeconds += World.Time.FrameDuration;
        if (IdleSeconds >= StandStillAfter && CanStandStill) StandStill();
        if (World.Session.Assist.On) Blink();
    }

    /// <summary>Turns to face the viewer with the arm lowered.</summary>
    public void StandStill()
    {
        transform.EulerAngles = FacingViewer;
        if (ArmLeft is not null) ArmLeft.EulerAngles = ArmLowered;
    }

    private IEnumerator StartSequence()
    {
        var session = World.Session;
        session.ZombieAlive = true;
        LookLeft = true;
        LookRight = false;
        AlreadyFiring = false;
        IdleSeconds = 0;
        CanStandStill = true;
        ChangingWeapon = false;
        session.Weapon = WeaponStage.Rockets;
        yield return Wait.Seconds(SecondsBeforeFirstWeaponChange);
        foreach (var step in WeaponSchedule()) yield return step;
    }

    // The clamps run before the walk, so a held walk toward an edge ends each step 0.1 beyond the line.
    private void ClampToScreen()
    {
        var p = transform.Position;
        var session = World.Session;
        float left = session.TopLeftCorner.X + PlayArea.EdgeMargin;
        if (!(p.X > left)) p.X = left;
        float right = session.TopRightCorner.X - PlayArea.EdgeMargin;
        if (!(p.X < right)) p.X = right;
        transform.Position = p;
    }

    // The player steers with what they used last, so mouse, keys and pad all work without a choice made first. The
    // press that switches is the one this step acts on: nothing the player does is lost to the switch.
    private void FollowDevice(StepKeys keys)
    {
        if (keys.LeftPressed || keys.RightPressed || keys.Fire) KeyboardControl = true;
        else if (KeyboardControl && TouchBegan(World.Input)) KeyboardControl = false;
    }

    private static bool TouchBegan(GameInput input)
    {
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }

    private void SteerByKeys(StepKeys keys)
    {
        if (keys.Left) WalkLeft();
        if (keys.Right) WalkRight();
        if (keys.LeftPressed && LookLeft) FireInputLeft();
        if (keys.RightPressed && LookRight) FireInputRight();
        // The fire action fires the way the zombie faces without a step, as a new press on that side would.
        if (keys.Fire)
        {
            if (LookLeft) FireInputLeft();
            else if (LookRight) FireInputRight();
        }
        if (!keys.Left && !keys.Right) WalkReset();
    }

    // What the walk and fire actions say in one physics step: held, and pressed since the step before.
    private readonly record struct StepKeys(bool Left, bool Right, bool LeftPressed, bool RightPressed, bool Fire);

    private void SteerByTouch()
    {
        var input = World.Input;
        if (World.Session.ZombieAlive)
        {
            int n = input.TouchCount;
            float h = World.Screen.Width / 2;
            for (int i = 0; i < n; i++)
            {
                var touch = input.GetTouch(i);
                float x = touch.Position.X;
                bool began = touch.Phase == TouchPhase.Began;
                if (input.TouchCount == 1 && x < h) WalkLeft();
                if (input.TouchCount == 1 && x > h) WalkRight();
                if (LookLeft && input.TouchCount == 1 && x < h && began) FireInputLeft();
                if (LookRight && input.TouchCount == 1 && x > h && began) FireInputRight();
            }
        }
        if (input.TouchCount == 0 || input.TouchCount >= 2) WalkReset();
    }

    private void HoldHeight()
    {
        var p = transform.Position;
        p.Y = ChangingWeapon ? PlayArea.BobY(World.Time.Now) : PlayArea.GroundLineY;
        transform.Position = p;
    }

    private void TurnLeft()
    {
        transform.EulerAngles = FacingLeft;
        if (ArmLeft is not null) ArmLeft.EulerAngles = ArmLeftward;
    }

    private void TurnRight()
    {
        transform.EulerAngles = FacingRight;
        if (ArmLeft is not null) ArmLeft.EulerAngles = ArmRightward;
    }

    private void WalkLeft()
    {
        TurnLeft();
        transform.Position += new Vector3(-WalkPerStep, 0, 0);
        animation?.Play(ModelNames.WalkClip);
        LookRight = false;
        LookLeft = true;
        IdleSeconds = 0;
    }

    private void WalkRight()
    {
        TurnRight();
        transform.Position += new Vector3(WalkPerStep, 0, 0);
        animation?.Play(ModelNames.WalkClip);
        LookLeft = false;
        LookRight = true;
        IdleSeconds = 0;
    }

    private void FireInputLeft()
    {
        AlreadyFiring = true;
        TurnLeft();
        if (!FiresByItself) Fire();
        IdleSeconds = 0;
    }

    private void FireInputRight()
    {
        AlreadyFiring = true;
        TurnRight();
        if (!FiresByItself) Fire();
        IdleSeconds = 0;
    }

    // The flame and the machine gun fire by themselves: a tap then launches nothing.
    private bool FiresByItself => World.Session.FlameBurns || World.Session.MachineGunFires;

    // Rests the model in the first pose of its walk.
    private void WalkReset()
    {
        if (animation is null || !animation.Has(ModelNames.WalkClip)) return;
        animation[ModelNames.WalkClip].Time = 0;
        animation.Sample();
        animation.Stop();
    }
}
