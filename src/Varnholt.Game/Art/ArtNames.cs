namespace Varnholt.Game.Art;

/// <summary>
/// Every name the painted art answers to: atlases, clips, pictures and sounds. Template code refers to
/// these constants; a test checks that each one exists in what <see cref="ArtLibrary.Build()"/> returns.
/// </summary>
public static class ArtNames
{
    // ---- Units: one atlas per unit, named like the unit's template; each has these three clips.
    public const string Wait = "wait";
    public const string Run = "run";
    public const string Att = "att";

    /// <summary>Unit atlases by unit id.</summary>
    public static readonly IReadOnlyList<string> Units = new[]
    {
        "castle", "hero", "sword_man", "spear_man", "archer_man", "magician", "sword_knight", "spear_knight",
        "archer_knight", "zombieboss", "zombie", "miraking", "mira", "ramia", "rizardman", "richking",
        "skelleton", "reddragon", "dragon", "gangsi", "oger", "slime", "darkelf", "Badeye", "castle_me",
        "ghost", "goblin", "greendragon", "silverdragon", "thunderdragon",
    };

    /// <summary>Picture name of frame i of a unit clip, e.g. "sword_man_att_2".</summary>
    public static string UnitPicture(int unitId, string clip, int frame) => $"{Units[unitId]}_{clip}_{frame}";

    // ---- Castles (atlases "castle" and "castle_me"): besides wait/run/att (the gate opening) they crumble.
    public const string EnemyCastleAtlas = "castle";
    public const string PlayerCastleAtlas = "castle_me";
    public const string CastleCollapse = "collapse";

    // ---- The hero (atlas "hero"): body clips wait/run/att, then one picture per sword.
    public const string HeroAtlas = "hero";
    public const string HeroSword = "hero_sword";

    /// <summary>Sword pictures by weapon index 0..6 (bandit's .. god's), the frames of "hero_sword".</summary>
    public static readonly IReadOnlyList<string> HeroSwords = new[]
    {
        "hero_sword_bandit", "hero_sword_prince", "hero_sword_king", "hero_sword_emperor",
        "hero_sword_devil", "hero_sword_dragon", "hero_sword_god",
    };

    // ---- Effects (atlas "fx"): clips; one-picture clips have the picture "fx_" + clip name.
    public const string FxAtlas = "fx";
    public const string FxSlash = "slash";
    public const string FxSlashHero = "slash_hero";
    public const string FxClaw = "claw";
    public const string FxArrow = "arrow";
    public const string FxBlackArrow = "black_arrow";
    public const string FxBolt = "bolt";
    public const string FxMagicBolt = "magic_bolt";
    public const string FxDarkBolt = "dark_bolt";
    public const string FxPoisonBall = "poison_ball";
    public const string FxThunderBall = "thunder_ball";
    public const string FxSlimeBall = "slime_ball";
    public const string FxFireball = "fireball";
    public const string FxFireballBurst = "an_fireball_1";
    public const string FxIceShard = "ice_shard";
    public const string FxMeteor = "meteor";
    public const string FxFirewall = "firewall";
    public const string FxHit = "hit";
    public const string FxCastlePop = "castle_pop";
    public const string FxShadow = "fx_shadow";
    public const string FxParachute = "fx_parachute";
    public const string FxBandage = "bandage";
    public const string FxBullet = "bullet";
    public const string FxBreath = "breath";
    public const string AuraFire = "aura_fire";
    public const string AuraIce = "aura_ice";
    public const string AuraStone = "aura_stone";
    public const string AuraPoison = "aura_poison";
    public const string AuraElectric = "aura_electric";
    public const string AuraHeal = "aura_heal";
    public const string AuraMagic = "aura_magic";

    // ---- Icons (atlas "icons"): portraits by unit id and item icons by catalogue index.
    public const string IconsAtlas = "icons";
    public const string Targets = "targets";
    public const string Magics = "magics";

    public static string TargetPicture(int unitId) => $"target_{unitId:00}";

    public static string MagicPicture(int itemId) => $"magic_{itemId:00}";

    // ---- Backgrounds: one atlas each, holding one picture of the same name.
    public const string Sky = "sky";
    public const string Ground = "ground";
    public const string SkyMarsh = "sky_marsh";
    public const string GroundMarsh = "ground_marsh";
    public const string SkyVolcano = "sky_volcano";
    public const string GroundVolcano = "ground_volcano";
    public const string Title = "title";
    public const string Menu = "menu";

    // ---- Interface (atlas "ui").
    public const string UiAtlas = "ui";
    public const string Panel = "ui_panel";
    public const string PanelDark = "ui_panel_dark";
    public const string Popup = "ui_popup";
    public const string PopupTitle = "ui_popup_title";
    public const string ButtonSmallUp = "ui_button_s_up";
    public const string ButtonSmallDown = "ui_button_s_down";
    public const string ButtonUp = "ui_button_m_up";
    public const string ButtonDown = "ui_button_m_down";
    public const string ButtonLargeUp = "ui_button_l_up";
    public const string ButtonLargeDown = "ui_button_l_down";
    public const string ButtonBlueUp = "ui_button_blue_up";
    public const string ButtonBlueDown = "ui_button_blue_down";
    public const string ButtonOkUp = "ui_button_ok_up";
    public const string ButtonOkDown = "ui_button_ok_down";
    public const string ButtonNoUp = "ui_button_no_up";
    public const string ButtonNoDown = "ui_button_no_down";
    public const string ButtonRoundUp = "ui_button_round_up";
    public const string ButtonRoundDown = "ui_button_round_down";
    public const string Slot = "ui_slot";
    public const string StickBase = "ui_stick_base";
    public const string StickKnob = "ui_stick_knob";
    public const string GaugeFrame = "ui_gauge_frame";
    public const string GaugeFill = "ui_gauge_fill";
    public const string MinimapFrame = "ui_minimap";
    public const string MinimapView = "ui_minimap_view";
    public const string Dot = "ui_dot";
    public const string DotHero = "ui_dot_hero";
    public const string TabOn = "ui_tab_on";
    public const string TabOff = "ui_tab_off";
    public const string SwitchOn = "ui_switch_on";
    public const string SwitchOff = "ui_switch_off";
    public const string Bubble = "ui_bubble";
    public const string Coin = "ui_coin";
    public const string CoinSpin = "coin_spin";
    public const string Lock = "ui_lock";
    public const string White = "ui_white";
    public const string Close = "ui_close";
    public const string CloseDown = "ui_close_down";
    public const string Marker = "ui_marker";
    public const string Star = "ui_star";
    public const string KeyCap = "ui_keycap";
    public const string SlotEmpty = "ui_slot_empty";
    public const string IconHeart = "ui_icon_heart";
    public const string IconSwords = "ui_icon_swords";
    public const string IconCastle = "ui_icon_castle";
    public const string UnitRing = "ui_unit_ring";
    // Named as the sign-in operations show them on the menu's "GMS_S" and "GMS_L".
    public const string GmsSign = "gms_sign";
    public const string GmsSignOut = "gms_signout";
    public const string GmsBoard = "gms_board";
    public const string GmsBoardOut = "gms_boardout";

    // ---- Sounds.
    public const string SoundSelect = "sound/select";
    public const string SoundOk = "sound/ok";
    public const string SoundOkWidget = "snd/ok";
    public const string SoundSword = "sound/sfx_sword";
    public const string SoundBattle = "sound/bgm_battle";

    /// <summary>The sword hit and its variants: the engine may play any one of these for a hit.</summary>
    public static readonly IReadOnlyList<string> SwordSounds = new[] { "sound/sfx_sword", "sound/sfx_sword_2", "sound/sfx_sword_3", "sound/sfx_sword_4" };
}
