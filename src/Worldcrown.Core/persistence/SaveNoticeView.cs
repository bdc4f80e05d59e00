using Worldcrown.Menus;
using Worldcrown.World;

namespace Worldcrown.Persistence;

/// <summary>Shows what the player is to be told about saving as a message in the world, in their language.</summary>
public static class SaveNoticeView
{
    public const string TITLE_KEY = "saveNoticeTitle";

    public static void ShowPending(UIControl hud)
    {
        if (SaveNotices.count == 0 || !SaveNotices.TryTake(out var key)) return;
        var loc = LocalizationManager.instance;
        hud.OpenSimpleMessagePanel(new MessageInfo
        {
            subject = loc?.GetLocalizedValue(TITLE_KEY) ?? "",
            message = loc?.GetLocalizedValue(key) ?? "",
            messageType = GameMessageType.SIMPLE,
        });
    }
}
