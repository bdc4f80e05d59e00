/*
 * Carries one log entry as plain mutable fields; messageType decides which panel a tapped row
 * opens, and with it which optional fields get used.
 */
using Worldcrown.Warfare;

namespace Worldcrown.World;

public enum GameMessageType
{
    WARREPORT = 0,
    ATTACK = 1,
    SIMPLE = 2,
    SALE = 3,
}

/// <summary>One message of the log.</summary>
public sealed class MessageInfo
{
    public string subject = "";
    public string message = "";
    public bool isRead;
    public Country? warCountry;
    public float cost;
    public GameMessageType messageType;
    public WarResult? warResult;
}
