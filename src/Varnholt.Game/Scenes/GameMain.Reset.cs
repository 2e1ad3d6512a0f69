using Varnholt.Engine;
using Varnholt.Game.Popups;

namespace Varnholt.Game;

// A reset chosen in the pause popup: the battle's progress belongs to the record that was just wiped.
public partial class GameMain
{
    /// <summary>
    /// Gives up the battle without a result after the saved data was reset: nothing is paid or saved any more
    /// (a later save would also replace the backup of the old record), and the menu loads when the notice closes.
    /// </summary>
    public void LeaveAfterReset(PopNotice? notice)
    {
        GameEnded = true;
        if (notice == null)
        {
            SceneManager.LoadScene("menu_new");
            return;
        }
        notice.evt_end += static _ => SceneManager.LoadScene("menu_new");
    }
}
