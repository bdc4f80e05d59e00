using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Nuclear;

/// <summary>
/// Flies the missile of a strike: puts the launch and impact markers for the target, turns the
/// missile to its heading, moves it at the speed its animation's key frames choose (launch,
/// flight, detach, second flight, drop), lets the camera follow it until the player takes the
/// camera back, and reports the impact. The same flight serves the campaign and the nuke mode.
/// </summary>
public sealed class MissileSystem : Controller
{
    public const string IDLE = "idle", DETACHED = "detached", MISSILE_DROP = "missileDrop";
    public const float LAUNCH_VIEW_SIZE = 3f;
    public const float MAX_FRAME = 0.04f;
    const float RAD_TO_DEG = 57.29578f;

    // Key-frame times of the missile's animation, in seconds from the start of each clip.
    public const float IGNITION_SECONDS = 1.2f, LAUNCH_SECONDS = 1.2f;
    public const float DETACH_SECONDS = 0.5f;
    public const float DROP_SOUND = 0.25f, DROP_IMPACT = 0.35f, RUMBLE = 0.9f, DROP_END = 2.6f;

    public readonly Animator anim;
    public readonly SceneObject root, launchSite, target, missile, explosion;
    readonly SceneObject body, flame, booster;
    readonly SpriteVisual bodyImage;
    public readonly MissileTrailVisual trail;
    public readonly NuclearBlastVisual blast;
    readonly SceneObject fireball;

    public Vector2 direction;
    public float sign, offset, angle;
    public float missileSpeed;
    public float launchSpeed = 0.6f, flightSpeed = 2.5f, detachSpeed = 4f;
    public float maxDeltaTime = 0.032f;
    public float finalDeltaTime;
    public float reachedDistance = 0.1f;
    public float detachedPercentDistance = 0.75f;
    public float detachedDistance;
    public float dist;
    public bool detached;
    public Vector3 camPos;
    public bool moveCamWithMissile;
    public bool move;
    /// <summary>The flight is between ignition and the impact's end (the system is shown).</summary>
    public bool inFlight => root.activeSelf;
    /// <summary>Game time of the impact (the blast draws from it).</summary>
    public double impactTime { get; private set; } = double.NegativeInfinity;

    /// <summary>What the flight uses of its scene: input, the camera, sounds and the impact.</summary>
    public sealed class Hooks
    {
        public required Func<InputState?> input;
        /// <summary>The camera goes to the launch site at the launch view size.</summary>
        public required Action<Vector2> jumpCamera;
        public required Action<Vector2> followCamera;
        public required Action shakeCamera;
        public required Func<SoundSource?> impactSound;
        /// <summary>The roar of the ignition (a clip played once on the impact's source).</summary>
        public string? launchClip;
        /// <summary>The end of every flight: the campaign's strike or the nuke mode's hit.</summary>
        public required Action impact;
    }

    readonly Hooks hooks;
    readonly GameClock clock;
    readonly Action onLaunchSpeed, onFlightSpeed, onDetachSpeed, onSecondFlightSpeed, onSound, onShake, onImpact, onDetachLook, onIgnite, onBlast;

    /// <param name="parent">the map object the system lives under (above the clouds)</param>
    public MissileSystem(SceneObject parent, GameClock clock, Hooks hooks)
    {
        this.clock = clock;
        this.hooks = hooks;
        root = new SceneObject("missileSystem", parent);
        launchSite = new SceneObject("launchSite", root) { z = 0f, visual = new SpriteVisual("Images/Missile/launchSite", new Vector2(0.7f, 0.7f)) };
        target = new SceneObject("target", root) { z = 0f, visual = new SpriteVisual("Images/Missile/target", new Vector2(0.8f, 0.8f)) };
        trail = new MissileTrailVisual(clock);
        new SceneObject("trail", root) { z = 0.5f, visual = trail };
        explosion = new SceneObject("explosion", root) { z = 2f };
        blast = new NuclearBlastVisual(clock);
        new SceneObject("blast", explosion) { visual = blast };
        fireball = new SceneObject("fireball", explosion) { z = 0.1f, visual = new SpriteVisual(Economy.Planes.explosionFrames[0], new Vector2(2.4f, 2.4f)) };
        booster = new SceneObject("booster", root) { z = 1f, visual = new SpriteVisual("Images/Missile/booster", new Vector2(0.32f, 0.64f)) };
        missile = new SceneObject("missile", root) { z = 1.5f };
        flame = new SceneObject("flame", missile) { z = -0.05f, localPosition = new Vector2(0, -0.37f), visual = new SpriteVisual("Images/Missile/flame", new Vector2(0.26f, 0.26f)) { pivot = new Vector2(0.5f, 1f) } };
        bodyImage = new SpriteVisual("Images/Missile/missile", new Vector2(0.32f, 0.64f));
        body = new SceneObject("body", missile) { visual = bodyImage };

        onLaunchSpeed = SetMissileLaunchSpeed;
        onFlightSpeed = SetFlightSpeed;
        onDetachSpeed = SetDetachSpeed;
        onSecondFlightSpeed = SetSecondFlightSpeed;
        onSound = PlayNuclearSound;
        onShake = CameraShake;
        onImpact = TargetHitAndExploded;
        onDetachLook = DropBooster;
        onIgnite = Ignite;
        onBlast = Blast;

        anim = BuildAnimation();
        root.animator = anim;
        booster.animator = BuildBoosterAnimation();
        anim.enabled = false;
        root.SetActive(false);
    }

    Animator BuildAnimation()
    {
        var a = new Animator();
        // Ignition on the pad: the flame grows and the missile trembles, then it lifts off and speeds up.
        a.AddState(IDLE, isDefault: true)
            .Event(0f, onIgnite)
            .Tween(AnimProperty.SCALE, 0.2f, 1f, 0f, IGNITION_SECONDS, Ease.OUT_CUBIC, target: "missile/flame")
            .Keys(AnimProperty.POSITION_X, [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f, 1.1f, 1.2f],
                [0f, 0.012f, -0.012f, 0.015f, -0.015f, 0.018f, -0.018f, 0.018f, -0.015f, 0.012f, -0.01f, 0.006f, 0f], target: "missile/body")
            .Event(IGNITION_SECONDS, onLaunchSpeed)
            .Event(IGNITION_SECONDS + LAUNCH_SECONDS, onFlightSpeed)
            .Then("flight");
        a.AddState("flight", loop: true)
            .Keys(AnimProperty.SCALE_Y, [0f, 0.05f, 0.1f], [1f, 1.25f, 1f], target: "missile/flame");
        // The booster falls away: a kick of speed, then the warhead flies on.
        a.AddState(DETACHED)
            .Event(0f, onDetachSpeed)
            .Event(0f, onDetachLook)
            .Tween(AnimProperty.SCALE, 1.6f, 1f, 0f, DETACH_SECONDS, Ease.OUT_CUBIC, target: "missile/flame")
            .Event(DETACH_SECONDS, onSecondFlightSpeed)
            .Then("secondFlight");
        a.AddState("secondFlight", loop: true)
            .Keys(AnimProperty.SCALE_Y, [0f, 0.04f, 0.08f], [1f, 1.3f, 1f], target: "missile/flame");
        // The dive: the warhead shrinks towards the ground, the sound, the flash and the shake, the report.
        a.AddState("drop")
            .Tween(AnimProperty.SCALE, 1f, 0.45f, 0f, DROP_IMPACT, Ease.IN_QUAD, target: "missile")
            .Event(DROP_SOUND, onSound)
            .Event(DROP_IMPACT, onBlast)
            .Event(DROP_IMPACT, onShake)
            .Frames(Economy.Planes.explosionFrames, 5f, DROP_IMPACT, target: "explosion/fireball")
            .Tween(AnimProperty.SCALE, 0.5f, 1.4f, DROP_IMPACT, 1.2f, Ease.OUT_CUBIC, target: "explosion/fireball")
            .Fade(1f, 0f, DROP_END - 0.6f, 0.6f, target: "explosion/fireball")
            .Event(DROP_IMPACT + RUMBLE, onShake)
            .Event(DROP_END, onImpact);
        a.OnBool(null, "drop", MISSILE_DROP);
        a.OnBool(IDLE, DETACHED, DETACHED);
        a.OnBool("flight", DETACHED, DETACHED);
        return a;
    }

    Animator BuildBoosterAnimation()
    {
        var a = new Animator();
        a.AddState("off", isDefault: true);
        a.AddState("fall")
            .Tween(AnimProperty.ROTATION, 0f, 160f, 0f, 1.6f, Ease.OUT_QUAD, relative: true)
            .Tween(AnimProperty.SCALE, 1f, 0.55f, 0f, 1.6f, Ease.IN_QUAD)
            .Fade(1f, 0f, 0.6f, 1.0f);
        return a;
    }

    public override bool stepsEachFrame => true;

    /// <summary>The campaign's strike at a country of the administration.</summary>
    public void StartIgnition(int targetCountryID)
    {
        var admin = World.CentralAdmin.instance ?? throw new InvalidOperationException("No administration for the missile");
        var c = admin.allCountries[targetCountryID];
        Ignition(c.launchSite, c.explosionPoint);
    }

    /// <summary>The nuke mode's launch at one of its countries.</summary>
    public void StartNukeModeIgnition(int targetCountryID)
    {
        var admin = NukeAdmin.instance ?? throw new InvalidOperationException("No nuke mode for the missile");
        var c = admin.allCountries[targetCountryID];
        Ignition(c.launchSite, c.targetLocation);
    }

    /// <summary>Places everything for a flight from <paramref name="from"/> to <paramref name="to"/> and starts the animation.</summary>
    public void Ignition(Vector2 from, Vector2 to)
    {
        root.SetActive(true);
        detached = false;
        move = false;
        missileSpeed = 0f;
        launchSite.position = from;
        target.position = to;
        detachedDistance = Vector2.Distance(from, to) * detachedPercentDistance;
        missile.position = from;
        missile.localScale = Vector2.One;
        missile.SetActive(true);
        bodyImage.imagePath = "Images/Missile/missile";
        body.localPosition = Vector2.Zero;
        booster.SetActive(false);
        booster.animator?.Play("off");

        direction = to - from;
        angle = Heading(direction, out sign, out offset);
        missile.localRotation = angle;

        explosion.position = to;
        fireball.SetActive(false);
        blast.startTime = double.NegativeInfinity;
        impactTime = double.NegativeInfinity;
        trail.Clear();

        camPos = new Vector3(from.X, from.Y, 0f);
        hooks.jumpCamera(from);

        moveCamWithMissile = true;
        anim.enabled = true;
        anim.SetBool(DETACHED, false);
        anim.SetBool(MISSILE_DROP, false);
        anim.Play(IDLE);
    }

    /// <summary>
    /// The missile's rotation for a flight direction: the heading counter-clockwise from the x axis
    /// (0 to 360) minus 90, because the picture points up.
    /// </summary>
    public static float Heading(Vector2 direction, out float sign, out float offset)
    {
        if (direction.Y >= 0f) { offset = 0f; sign = 1f; }
        else { offset = 360f; sign = -1f; }
        float len = direction.Length();
        float w = 0f;
        if (len * 1f >= 1e-15f)
        {
            float cos = Math.Clamp(direction.X / len, -1f, 1f);
            w = MathF.Acos(cos) * RAD_TO_DEG;
        }
        return offset + w * sign - 90f;
    }

    public void SetMissileLaunchSpeed()
    {
        move = true;
        missileSpeed = launchSpeed;
    }

    public void SetFlightSpeed() => missileSpeed = flightSpeed;
    public void SetSecondFlightSpeed() => missileSpeed = flightSpeed;
    public void SetDetachSpeed() => missileSpeed = detachSpeed;

    public void PlayNuclearSound() => hooks.impactSound()?.Play();

    public void CameraShake() => hooks.shakeCamera();

    public void TargetHitAndExploded()
    {
        anim.enabled = false;
        root.SetActive(false);
        move = false;
        hooks.impact();
    }

    void Ignite()
    {
        trail.Puff(launchSite.position, 2.2f);
        if (hooks.launchClip is { } clip) hooks.impactSound()?.PlayOneShot(clip);
    }

    // The spent stage falls away where it separated; the warhead flies on alone.
    void DropBooster()
    {
        bodyImage.imagePath = "Images/Missile/warhead";
        booster.position = missile.position;
        booster.localRotation = missile.localRotation;
        booster.localScale = Vector2.One;
        if (booster.visual is { } v) v.tint.a = 1f;
        booster.SetActive(true);
        booster.animator?.Play("fall");
        trail.Puff(missile.position, 1.6f);
    }

    void Blast()
    {
        impactTime = clock.time;
        blast.startTime = clock.time;
        missile.SetActive(false);
        fireball.SetActive(true);
        if (fireball.visual is { } v) v.tint.a = 1f;
        trail.Puff(target.position, 3f);
    }

    public override void Step(float dt)
    {
        if (!move) return;
        if (dt > MAX_FRAME) dt = maxDeltaTime;
        finalDeltaTime = dt;
        float len = direction.Length();
        var u = len > 1e-5f ? direction / len : Vector2.Zero;
        missile.position += u * (missileSpeed * dt);
        dist = Vector2.Distance(missile.position, target.position);
        trail.Emit(missile.position - u * 0.34f, dt);
        if (dist < detachedDistance && !detached)
        {
            anim.SetBool(DETACHED, true);
            detached = true;
        }
        if (dist < reachedDistance)
        {
            move = false;
            moveCamWithMissile = false;
            anim.SetBool(MISSILE_DROP, true);
        }
        if (moveCamWithMissile)
        {
            camPos.X = missile.position.X;
            camPos.Y = missile.position.Y;
            hooks.followCamera(new Vector2(camPos.X, camPos.Y));
            // A touch or a click gives the camera back to the player for the rest of the flight.
            var input = hooks.input();
            if (input is not null && (input.touchCount > 0 || input.GetMouseButtonDown(MouseButton.LEFT))) moveCamWithMissile = false;
        }
    }
}
