using System.Globalization;
using Varnholt.Engine;

namespace Varnholt.Game;

// Loading and saving the record and the few values kept under keys of their own.
public partial class MainData
{
    internal const string KeySave = "savedata";
    internal const string KeyBackup = "savedata.bak";
    internal const string KeyBad = "savedata.bad";
    internal const string KeyBadBackup = "savedata.bak.bad";
    internal const string KeyOldLayout = "date";

    /// <summary>Stored text this short or shorter counts as no saved game.</summary>
    internal const int MinSaveLength = 9;

    /// <summary>The local clock for the daily store limit; tests set it.</summary>
    public static Func<DateTime> Now = static () => DateTime.Now;

    /// <summary>Writes the inventory into the record and stores it.</summary>
    public void Save()
    {
        if (save.sv_itm.Length >= 1)
            save.sv_itm = sv_itm.Select(static e => e.GetSaveString()).ToArray();
        SaveData();
    }

    /// <summary>Stores the record's JSON under "savedata" and flushes the store.</summary>
    public void SaveData()
    {
        StoreRecord();
        Prefs.Save();
    }

    /// <summary>
    /// Puts the record's JSON under "savedata", first keeping the text it replaces under "savedata.bak"
    /// when that text is a readable record, so one damaged write never costs the game.
    /// </summary>
    private void StoreRecord()
    {
        string previous = Prefs.GetString(KeySave, "");
        if (previous.Length > MinSaveLength && Game.SaveData.TryRead(previous, out _))
            Prefs.SetString(KeyBackup, previous);
        Prefs.SetString(KeySave, Json.ToJson(save));
    }

    /// <summary>Loads the stored game over the new-game state; false when a new game was started.</summary>
    public bool Load()
    {
        if (Prefs.HasKey(KeyOldLayout))
        {
            LoadOldLayout();
            return true;
        }
        return LoadData();
    }

    /// <summary>
    /// Reads "savedata". When it is missing, short or unreadable the backup is taken, and only when that
    /// fails too a new game starts; unreadable text is kept aside first, never overwritten.
    /// </summary>
    public bool LoadData()
    {
        sv_google_id = Prefs.GetString("sv_google_id", "");
        string text = Prefs.GetString(KeySave, "");
        bool present = text.Length > MinSaveLength;
        var repairs = new List<string>();
        string error = "";
        SaveData record;
        if (present && Game.SaveData.TryRead(text, out record, out error, repairs))
        {
            Apply(record, repairs, text);
            Log.Message("saved game loaded");
            return true;
        }
        if (present)
        {
            Prefs.SetString(KeyBad, text);
            Log.Error("saved game unreadable (" + error + "); kept under " + KeyBad);
        }

        string backup = Prefs.GetString(KeyBackup, "");
        bool backupPresent = backup.Length > MinSaveLength;
        repairs.Clear();
        if (backupPresent && Game.SaveData.TryRead(backup, out record, out error, repairs))
        {
            Apply(record, repairs, backup);
            Log.Warning(present ? "saved game restored from " + KeyBackup : "no saved game under " + KeySave + "; restored from " + KeyBackup);
            Save();
            return true;
        }

        if (!present && !backupPresent)
        {
            Log.Message("no saved game, starting a new one");
        }
        else if (backupPresent)
        {
            // The next save would replace the backup: keep the unreadable one aside as well.
            Prefs.SetString(KeyBadBackup, backup);
            Log.Error("backup unreadable too (" + error + "); kept under " + KeyBadBackup + ", starting a new game");
        }
        else
        {
            Log.Error("no backup; starting a new game");
        }
        NewGame();
        return false;
    }

    /// <summary>
    /// A stored record replaces the new-game state; only the inventory objects stay. A record that needed
    /// repairs is kept as it was stored under "savedata.bad" before the repaired one is ever written.
    /// </summary>
    private void Apply(SaveData record, List<string> repairs, string stored)
    {
        repairs.AddRange(record.Normalize());
        foreach (string repair in repairs) Log.Warning("saved game: " + repair);
        if (repairs.Count > 0)
        {
            Prefs.SetString(KeyBad, stored);
            Log.Warning("saved game as stored kept under " + KeyBad);
        }
        save = record;
        save.Load(sv_itm);
    }

    /// <summary>First run (or nothing usable stored): a new record in the current language, stored at once.</summary>
    private void NewGame()
    {
        string language = save.lang;
        save = new SaveData { lang = language };
        Init();
        Save();
    }

    /// <summary>
    /// The earlier layout of one key per field, marked by the key "date". It is converted once: the values
    /// become the record, the record is stored under "savedata" and "date" is deleted, so later saves are
    /// read back on the next start.
    /// </summary>
    private void LoadOldLayout()
    {
        Log.Message("earlier save layout found, converting");
        savedate = Prefs.GetString(KeyOldLayout, "");
        var record = new SaveData
        {
            sv_control = Prefs.GetInt("sv_control"),
            sv_cam = Prefs.GetInt("sv_cam"),
            sv_effect = Prefs.GetInt("sv_effect"),
            sv_bgm = Prefs.GetInt("sv_bgm"),
            sv_money = Prefs.GetInt("sv_money"),
            lang = Prefs.GetString("sv_lang", save.lang),
            sv_level = Prefs.GetInt("sv_level"),
            sv_exp = Prefs.GetInt("sv_exp"),
            sv_story = Prefs.GetInt("sv_story"),
            sv_select = Prefs.GetInt("sv_select"),
            sv_equip = [Prefs.GetInt("sv_equip[0]"), Prefs.GetInt("sv_equip[1]")],
            mVolume = Prefs.GetFloat("sound"),
            sv_totalscore = Prefs.GetFloat("sv_totalscore", 0f),
            sv_infogms = Prefs.GetInt("sv_infogms", 0),
        };
        for (int i = 0; i < sv_itm.Length; i++)
        {
            string key = "sv_itm" + i.ToString(CultureInfo.InvariantCulture);
            if (!Prefs.HasKey(key)) continue;
            if (!Game.SaveData.ApplyEntry(sv_itm, i, Prefs.GetString(key, "")))
                Log.Warning("earlier layout: " + key + " unreadable, kept the new-game entry");
        }
        record.sv_itm = sv_itm.Select(static e => e.GetSaveString()).ToArray();
        foreach (string repair in record.Normalize()) Log.Warning("earlier layout: " + repair);
        save = record;
        bk_save = Json.ToJson(record);

        StoreRecord();
        Prefs.DeleteKey(KeyOldLayout);
        Prefs.Save();
        Log.Message("earlier save layout converted into " + KeySave);
    }

    /// <summary>Stores the whole part of the gold under "sv_money".</summary>
    public void SaveMoney()
    {
        Prefs.DeleteKey("sv_money");
        Prefs.SetInt("sv_money", GetMoney());
        Prefs.Save();
    }

    /// <summary>Stores today's day of the month as the day of the last store purchase.</summary>
    public void SaveInApp()
    {
        Prefs.DeleteKey("sv_inappday");
        Prefs.SetInt("sv_inappday", Now().Day);
        Prefs.Save();
    }

    /// <summary>A store purchase is allowed unless one was made on a day with today's day of the month.</summary>
    public bool IsInApp()
    {
        int stored = Prefs.GetInt("sv_inappday", 0);
        int today = Now().Day;
        Log.Message(stored.ToString(CultureInfo.InvariantCulture) + " " + today.ToString(CultureInfo.InvariantCulture));
        return stored != today;
    }

    /// <summary>
    /// A new game on the current record, stored. Progress goes too (experience, best score, battle counts),
    /// since the player is told that all data was reset; the language and the sign-in state stay.
    /// </summary>
    public void ResetData()
    {
        Init();
        save.sv_exp = 0;
        save.sv_totalscore = 0f;
        save.wincount = 0;
        save.battlecount = 0;
        Prefs.DeleteKey("sv_totalscore");
        Save();
    }

    public void SaveGoogleID()
    {
        Prefs.SetString("sv_google_id", sv_google_id);
        Prefs.Save();
    }
}
