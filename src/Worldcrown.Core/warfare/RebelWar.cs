using Worldcrown.World;

namespace Worldcrown.Warfare;

public enum RebelWarStatus { ATWAR = 0, ENDWAR = 1, STANDBY = 2, REGISTERED = 3 }

/// <summary>
/// The rebellion controller: a rebellion is registered with a warning delay, counts down, then
/// breaks out. The fighting itself plugs in through <see cref="onStartWar"/>.
/// </summary>
public sealed class RebelWar
{
    public Country? warCountry;
    public float warTimeFactor = 1f;
    public float currWarTimeCount;
    public RebelWarStatus rebelWarStatus = RebelWarStatus.STANDBY;
    public bool wonWar;
    public float startRebelInSec = 1f;
    public MessageInfo? messageInfo;
    public float tempArmyStrength, tempNavyStrength, tempAirForceStrength;

    /// <summary>Runs when the countdown is over; the war rules set it.</summary>
    public Action<RebelWar>? onStartWar;

    public void RegisterRebel(Country country, float startInTime, float strength, MessageInfo newMessageInfo)
    {
        messageInfo = newMessageInfo;
        warCountry = country;
        rebelWarStatus = RebelWarStatus.REGISTERED;
        startRebelInSec = startInTime;
        country.rebel.currentStrength = strength;
        country.FillStars();
    }

    public void Step(float dt)
    {
        if (rebelWarStatus != RebelWarStatus.REGISTERED) return;
        startRebelInSec -= dt;
        if (startRebelInSec < 0f)
        {
            StartWar();
            startRebelInSec = 1f;
        }
    }

    public void StartWar()
    {
        if (onStartWar is not null) onStartWar(this);
    }
}
