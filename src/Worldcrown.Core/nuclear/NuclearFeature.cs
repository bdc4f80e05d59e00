using Worldcrown.Platform;
using Worldcrown.World;

namespace Worldcrown.Nuclear;

/// <summary>
/// Nuclear weapons in the campaign: the strike rules on the administration, the missile's flight
/// on the map above the clouds, the missile dialog behind the HUD's missile button, the
/// found-country panel's missile notice and the bonus missile check of a restored game.
/// </summary>
public sealed class NuclearFeature : WorldFeature
{
    /// <summary>The missile flies above the clouds and under the bonus aircraft.</summary>
    public const float LAYER_Z = 26f;

    protected override void OnInstall()
    {
        var admin = world.admin;
        var t = world.data.tuning.nuclear;
        var attack = admin.nuclearAttack = new NuclearAttack(admin, host.scheduler, host.prefs)
        {
            totalStrengthToBeDeducted = t.totalStrengthToBeDeducted,
        };

        var catalog = JsonAssets.Read(host.assets, AudioCatalog.PATH, AudioJson.Default.AudioCatalog, host.log);
        var layer = new SceneObject("missiles", world.root) { z = LAYER_Z };
        var missile = admin.missileSystem = world.Add(new MissileSystem(layer, host.clock, new MissileSystem.Hooks
        {
            input = () => host.input,
            jumpCamera = p => world.cameraMovement.ForMissileLaunch(MissileSystem.LAUNCH_VIEW_SIZE, p),
            followCamera = p => world.cameraMovement.MoveCameraWithMissile(p),
            shakeCamera = () => world.cameraMovement.ShakeCamera(),
            impactSound = () => ui.nuclearSound,
            launchClip = catalog?.Sound("missileLaunch"),
            impact = attack.MissileHitTarget,
        })
        {
            launchSpeed = t.launchSpeed,
            flightSpeed = t.flightSpeed,
            detachSpeed = t.detachSpeed,
            reachedDistance = t.reachedDistance,
            detachedPercentDistance = t.detachedPercentDistance,
        });
        attack.stage = new Stage(ui, missile);

        var panel = ui.missilePanel = ui.AddPanel(new MissilePanel(ui, attack, admin, host.random, host.scheduler));
        // Opened afresh each time: a dialog already shown is hidden first so its opening runs again.
        ui.openMissile.Bind(() =>
        {
            if (panel.isShown) panel.Hide();
            return ui.OpenPanel(panel, dragGuard: false, blocker: false, noPan: true);
        });
        ui.isNuclearTarget.Bind(c => attack.nuclearStatus == NuclearAttackStatus.STARTED && attack.targetCountryID == c.id);
        admin.bonusMissileCheck = attack.BonusMissileCheck;
    }

    /// <summary>The strike's side of the scene: the flight, the sounds, the report page and the HUD.</summary>
    sealed class Stage : INuclearStage
    {
        readonly UIControl ui;
        readonly MissileSystem missile;

        public Stage(UIControl ui, MissileSystem missile)
        {
            this.ui = ui;
            this.missile = missile;
        }

        public void StartIgnition(int targetCountryID) => missile.StartIgnition(targetCountryID);

        public void PlayColonisedSound(float delay)
        {
            if (ui.colonisedSound is not { } s) return;
            if (delay > 0f) s.PlayDelayed(delay);
            else s.Play();
        }

        public void OpenSimpleMessagePanel(MessageInfo report) => ui.OpenSimpleMessagePanel(report);

        public void SetBonusBadge(string? picture)
        {
            if (picture is not null) ui.bonusMissileImage.picture = picture;
            ui.bonusMissileImage.enabled = picture is not null;
        }

        public void PlayMissileButtonHint() => ui.PlayMissileButtonHint();
    }
}
