/*
 * Plays a colony's rebellion from its registration, through the countdown and the fight, to either
 * outcome. ColonyWithRebels builds a world with one colony, a warning in the message log and a
 * registered rebel force. The theory then moves game time past each stage and compares the war
 * status, the country's status and strengths, the log and the result panel. The caller owns the
 * returned harness and disposes it.
 */
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

public class RebellionTests
{
    static (WorldHarness g, Country colony) ColonyWithRebels(float army, float rebels)
    {
        var g = new WorldHarness();
        g.hud.zoomControlPanel.ClosePanel();
        // The country needs no ruler and has to show rebel, army and navy markers; First throws
        // when the scene offers none.
        var colony = g.admin.uncolonizedCountries.First(c => c.myRuler is null && c.rebelButton.present && c.localArmyButton.present && c.localNavyButton.present);
        colony.SetCountryStatus(CountryStatus.COLONIZED);
        g.admin.AddToColonized(colony);
        colony.army.currentStrength = army;
        // The extra 7 sets the navy apart from its base strength, so a reset to the base can be
        // told from a value left alone.
        colony.navy.currentStrength = colony.navyStrength + 7f; // levels bought while it was a colony
        var warning = new MessageInfo { messageType = GameMessageType.ATTACK, subject = "warning" };
        g.admin.AddToMessagesList(warning);
        g.admin.rebelWar.RegisterRebel(colony, 1f, rebels, warning);
        return (g, colony);
    }

    [Theory]
    [InlineData(5f, 3f, true)]
    [InlineData(3f, 3f, true)] // both spent in one tick: the colony holds
    [InlineData(2f, 5f, false)]
    [InlineData(20f, 30f, false)] // after 20 ticks the army is spent with 10 rebels left
    [InlineData(20f, 20f, true)]
    public void The_rebellion_breaks_out_after_its_countdown_and_ends_when_a_side_is_spent(float army, float rebels, bool colonyHolds)
    {
        var (g, colony) = ColonyWithRebels(army, rebels);
        using var _ = g;
        var rw = g.admin.rebelWar;
        // The rebels were registered with a countdown of 1, so 0.5 s falls inside it and the 1.5 s
        // reached next falls after it.
        g.Seconds(0.5);
        Assert.Equal(RebelWarStatus.REGISTERED, rw.rebelWarStatus);
        g.Seconds(1.0);
        Assert.Equal(RebelWarStatus.ATWAR, rw.rebelWarStatus);
        // Both sides lose 1 per tick of warTimeFactor, so the weaker side's strength gives the
        // number of ticks: 20 against 30 takes 20. The added 1.5 s is slack.
        g.Seconds(MathF.Min(army, rebels) * rw.warTimeFactor + 1.5);
        Assert.Equal(RebelWarStatus.STANDBY, rw.rebelWarStatus);
        Assert.Equal(colonyHolds, colony.countryStatus == CountryStatus.COLONIZED);
        Assert.Equal(colonyHolds, g.admin.colonizedCountries.Contains(colony));
        if (colonyHolds)
        {
            Assert.Equal(army - rebels, colony.army.currentStrength); // the fight's losses stay
            Assert.Equal(colony.navyStrength + 7f, colony.navy.currentStrength);
        }
        else
        {
            Assert.Equal(CountryStatus.FOUNDFREE, colony.countryStatus);
            // A lost colony falls back to its base strengths, so the 7 navy levels bought earlier
            // are gone.
            Assert.Equal(colony.armyStrength, colony.army.currentStrength);
            Assert.Equal(colony.navyStrength, colony.navy.currentStrength);
            Assert.Equal(0f, colony.rebel.currentStrength);
            Assert.Null(colony.myRuler);
        }
        Assert.True(g.admin.messagesList[0].isRead, "the warning is read once the threat is over");
        Assert.Equal(GameMessageType.SIMPLE, g.admin.messagesList[^1].messageType);
        Assert.True(g.hud.rebelResultPanel.isShown);
    }
}
