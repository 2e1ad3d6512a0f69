using Varnholt.Engine;
using Varnholt.Game.Popups;

namespace Varnholt.Game;

// The result notice: its start freezes the game, its end resumes time and returns to the menu.
public partial class GameMain
{
    private void HookNotice(GameObject? notice)
    {
        var pop = notice?.GetComponent<PopNotice>();
        if (pop == null) return;
        pop.evt_start += PopStart;
        pop.evt_end += PopEvent;
    }

    private static void SetNotice(GameObject? notice, string title, string text) =>
        notice?.GetComponent<PopNotice>()?.Set(title, text);
}
