using System.Numerics;
using Worldcrown.MapView;
using Worldcrown.Platform;
using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// Puts the royal war on the map: makes the war controller and the three movers when the world
/// scene starts, feeds them the scene's speeds, sea routes, log and sounds, steps them after the
/// camera each frame, and draws the royal tokens where the movers are, turned and with the eyes
/// the war gives them. The scene's own royal token views are taken over, so there is one token
/// per force on the map.
/// </summary>
public sealed class WarSceneBinding : Controller, IWarStage, IExplosionTemplate
{
    public const string WAR_SOUND = "Audio/Sounds/warBattle";
    public const string COLONISED_SOUND = "Audio/Sounds/conquest";
    public static readonly string[] explosionFrames =
    {
        "Images/Explosion/0", "Images/Explosion/1", "Images/Explosion/2", "Images/Explosion/3",
        "Images/Explosion/4", "Images/Explosion/5", "Images/Explosion/6", "Images/Explosion/7",
    };
    /// <summary>Explosions loop until the war ends; this only bounds a war left running forever.</summary>
    const float EXPLOSION_LIFETIME = 3600f;
    /// <summary>About a small country's width, so the fighting reads at the default zoom.</summary>
    public const float EXPLOSION_SIZE = 0.7f;
    /// <summary>Explosions at neighbouring points start a little apart so they do not flash in step.</summary>
    const float EXPLOSION_STAGGER = 0.23f;
    const string EYES_CHILD = "eyes";
    const string BALL_CHILD = "ball";
    static readonly string[] turnedChildren = { BALL_CHILD, EYES_CHILD };

    public readonly AiMilitary war = new();
    public readonly ArmyAi armyAi = new();
    public readonly NavyAi navyAi = new();
    public readonly AirForceAI airForceAi = new();

    readonly WorldScene scene;
    readonly UIControl ui;
    readonly GameHost host;
    readonly SceneObject explosionParent;
    int explosionCount;

    public ForceTokenView? armyView, navyView, airForceView;

    public WarSceneBinding(WorldScene scene, UIControl ui)
    {
        this.scene = scene;
        this.ui = ui;
        host = scene.host;
        explosionParent = scene.root.Find("map/tokens") ?? scene.root;

        var t = scene.data?.tuning;
        if (t is not null)
        {
            war.warTimeFactor = t.war.warTimeFactor;
            armyAi.speed = t.movement.armySpeed;
            navyAi.speed = t.movement.navySpeed;
            navyAi.nextWaypointDistance = t.movement.navyNextWaypointDistance;
        }

        armyAi.navy = navyAi;
        armyAi.war = war;
        navyAi.armyAi = armyAi;
        if (scene.paths is { } paths) navyAi.requestPath = paths.Request;
        else host.log.Write("War: no sea routes; the royal navy cannot sail.");
        navyAi.log = host.log.Write;

        war.armyAi = armyAi;
        war.navyAi = navyAi;
        war.airForceAi = airForceAi;
        war.stage = this;
        war.explosionVFX = this;
        war.addToMessagesList = scene.admin.AddToMessagesList;
        scene.admin.royalWar = war;

        ui.warSoundSource ??= host.audio.CreateSource(WAR_SOUND, loop: true);
        ui.colonisedSound ??= host.audio.CreateSource(COLONISED_SOUND);
    }

    /// <summary>After the war controller's own start (it places the markers at home): the movers start there.</summary>
    protected override void Setup()
    {
        armyAi.position = war.royalArmy.position;
        navyAi.position = war.royalNavy.position;
        airForceAi.position = war.royalAirForce.position;

        AdoptSceneTokens();
        SyncTokens();
    }

    /// <summary>One frame: the movers, then the war (it reads where the tokens stand), then the token views.</summary>
    readonly BattleNoiseHold noise = new();

    public override void Step(float dt)
    {
        noise.Step(ui.warSoundSource, dt, host.clock.unscaledDt);
        AdoptSceneTokens();
        bool airFlying = !airForceAi.hasReachedTarget && airForceAi.warStatus is WarStatus.GOINGTOWAR or WarStatus.ENDWAR;
        armyAi.Step(dt);
        navyAi.Step(dt);
        airForceAi.Step(dt);

        war.royalArmy.position = armyAi.position;
        war.royalNavy.position = navyAi.position;
        war.royalAirForce.position = airForceAi.position;
        // The air force points where it flies and is put straight on arrival; the war may turn it after.
        if (airFlying) war.royalAirForce.facing = airForceAi.hasReachedTarget ? MarkerFacing.original : new MarkerFacing(airForceAi.rotation, false);

        war.Step(dt);
        SyncTokens();
    }

    // The scene makes its royal tokens when the game start names the royal country; from then on
    // they are the war's tokens and the scene no longer pins them to the home positions.
    void AdoptSceneTokens()
    {
        Adopt(ref armyView, scene.royalArmyToken);
        if (scene.royalArmyToken is not null) scene.royalArmyToken = null;
        Adopt(ref navyView, scene.royalNavyToken);
        if (scene.royalNavyToken is not null) scene.royalNavyToken = null;
        Adopt(ref airForceView, scene.royalAirForceToken);
        if (scene.royalAirForceToken is not null) scene.royalAirForceToken = null;
    }

    void Adopt(ref ForceTokenView? mine, ForceTokenView? fresh)
    {
        if (fresh is null || ReferenceEquals(mine, fresh)) return;
        if (mine is not null && !mine.root.isDestroyed) mine.root.Destroy();
        mine = fresh;
        EyesOf(fresh.root, war.armyNormalSprite);
    }

    void SyncTokens()
    {
        SyncToken(armyView, war.royalArmy, armyAi.position, war.armyNormalSprite);
        SyncToken(navyView, war.royalNavy, navyAi.position, war.navyNormalSprite);
        SyncToken(airForceView, war.royalAirForce, airForceAi.position, war.airforceNormalSprite);
    }

    void SyncToken(ForceTokenView? view, WarToken token, Vector2 position, string normalEyes)
    {
        if (view is null || view.root.isDestroyed) return;
        view.Sync(position);
        var eyes = EyesOf(view.root, normalEyes);
        string picture = token.eyes ?? normalEyes;
        if (eyes.GetVisual<SpriteVisual>() is { } s && !string.Equals(s.imagePath, picture, StringComparison.Ordinal)) s.imagePath = picture;
        ApplyFacing(view.root, token.facing);
    }

    /// <summary>The eyes drawn over a ball: the child "eyes", made the ball's size the first time.</summary>
    static SceneObject EyesOf(SceneObject marker, string picture)
    {
        var eyes = marker.FindChild(EYES_CHILD);
        if (eyes is not null) return eyes;
        var size = marker.FindChild(BALL_CHILD)?.GetVisual<SpriteVisual>()?.size ?? new Vector2(0.3f, 0.3f);
        return new SceneObject(EYES_CHILD, marker) { z = 0.05f, visual = new SpriteVisual(picture, size) };
    }

    /// <summary>Turns the ball and its eyes (the badge and the gauge stay level so they stay readable).</summary>
    static void ApplyFacing(SceneObject marker, MarkerFacing facing)
    {
        var scale = new Vector2(1f, facing.mirrored ? -1f : 1f);
        foreach (var name in turnedChildren)
        {
            var o = marker.FindChild(name);
            if (o is null) continue;
            o.localRotation = facing.angle;
            o.localScale = scale;
        }
    }

    /// <summary>The scene object drawing a country's marker, if the country is on the map.</summary>
    public SceneObject? MarkerObject(Marker marker)
    {
        foreach (var v in scene.countryViews)
        {
            if (!Owns(v.country, marker)) continue;
            return FindNamed(v.root, marker.name);
        }
        return null;
    }

    static bool Owns(Country c, Marker m) =>
        ReferenceEquals(c.localArmyButton, m) || ReferenceEquals(c.localNavyButton, m) || ReferenceEquals(c.localAirForceButton, m)
        || ReferenceEquals(c.forArmyButton, m) || ReferenceEquals(c.forNavyButton, m)
        || ReferenceEquals(c.forAirForceButton, m) || ReferenceEquals(c.rebelButton, m)
        || ReferenceEquals(c.infoBallRend, m) || ReferenceEquals(c.productionButton, m) || ReferenceEquals(c.marketButton, m);

    static SceneObject? FindNamed(SceneObject node, string name)
    {
        foreach (var c in node.children)
        {
            if (c.isDestroyed) continue;
            if (c.name == name) return c;
            var deeper = FindNamed(c, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    // IWarStage
    public void PlayWarSound() => ui.warSoundSource?.Play();
    public void StopWarSound() => ui.warSoundSource?.Stop();

    public void PlayColonisedSound(float delay)
    {
        var s = ui.colonisedSound;
        if (s is null) return;
        if (delay > 0f) s.PlayDelayed(delay);
        else s.Play();
    }

    public void OpenWarResultPanel(MessageInfo report) => ui.OpenWarResultPanel(report);

    public void SetEyes(Marker marker, string picture)
    {
        var o = MarkerObject(marker);
        if (o is null) return;
        var eyes = EyesOf(o, picture);
        if (eyes.GetVisual<SpriteVisual>() is { } s) s.imagePath = picture;
    }

    public void SetFacing(Marker marker, MarkerFacing facing)
    {
        var o = MarkerObject(marker);
        if (o is not null) ApplyFacing(o, facing);
    }

    // IExplosionTemplate
    public IExplosion Create(Vector2 position)
    {
        var obj = host.effects.Spawn(explosionParent, explosionFrames, position, EXPLOSION_LIFETIME, new Vector2(EXPLOSION_SIZE, EXPLOSION_SIZE));
        obj.z = 9f;
        if (obj.visual is EffectVisual fx)
        {
            fx.loop = true;
            fx.startTime -= EXPLOSION_STAGGER * (explosionCount++ % explosionFrames.Length);
        }
        return new Explosion(obj);
    }

    sealed class Explosion : IExplosion
    {
        readonly SceneObject obj;
        public Explosion(SceneObject obj) { this.obj = obj; }
        public SceneObject sceneObject => obj;
        public void Destroy()
        {
            if (!obj.isDestroyed) obj.Destroy();
        }
    }
}
