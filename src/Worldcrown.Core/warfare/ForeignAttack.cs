using Worldcrown.World;

namespace Worldcrown.Warfare;

public enum ForeignWarStatus { GOINGTOWAR = 0, ATWAR = 1, ENDWAR = 2, STANDBY = 3, REGISTERED = 4 }

/// <summary>
/// The foreign-attack controller: an attack is registered with a warning delay and counts down;
/// the march and the fighting plug in through <see cref="onStartAttack"/>.
/// </summary>
public sealed class ForeignAttack
{
    public Country? warCountry;
    public Country? foreignPower;
    public float warTimeFactor = 1f;
    public float currWarTimeCount;
    public ForeignWarStatus foreignWarStatus = ForeignWarStatus.STANDBY;
    public float foreignAttackInSec = 1f;
    public float foreignArmyStrength, foreignNavyStrength, foreignAirForceStrength;
    public float tempArmyStrength, tempNavyStrength, tempAirForceStrength;
    public float nextWaypointDistance = 0.1f;
    public float maxDeltaTime = 0.032f;
    public MessageInfo? messageInfo;

    public Action<ForeignAttack>? onStartAttack;

    public void RegisterForeignAttack(Country warCountry, Country foreignPower, float foreignAttackInSec,
        float foreignArmyStrength, float foreignNavyStrength, float foreignAirForceStrength, MessageInfo messageInfo)
    {
        this.warCountry = warCountry;
        this.foreignPower = foreignPower;
        this.foreignAttackInSec = foreignAttackInSec;
        this.foreignArmyStrength = foreignArmyStrength;
        this.foreignNavyStrength = foreignNavyStrength;
        this.foreignAirForceStrength = foreignAirForceStrength;
        this.messageInfo = messageInfo;
        foreignWarStatus = ForeignWarStatus.REGISTERED;
    }

    public void Step(float dt)
    {
        if (foreignWarStatus != ForeignWarStatus.REGISTERED) return;
        foreignAttackInSec -= dt;
        if (foreignAttackInSec < 0f)
        {
            StartForeignAttack();
            foreignAttackInSec = 1000f;
        }
    }

    public void StartForeignAttack()
    {
        if (onStartAttack is not null) onStartAttack(this);
    }
}
