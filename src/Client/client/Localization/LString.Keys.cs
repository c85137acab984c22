public static partial class LString
{
    /// <summary>
    /// The value repeats the identifier letter for letter, so a rename must change both sides;
    /// changing only the identifier still compiles and still passes the old string. As a const, the
    /// string is also copied into each assembly that uses it when that assembly is compiled, so a
    /// new value reaches other assemblies only once they are rebuilt.
    /// </summary>
    public const string VellAdDialog_Content_BtnReward_Text = "VellAdDialog_Content_BtnReward_Text";

    public const string VellPass_Login_Title = "VellPass_Login_Title";

    public const string VellPass_Login_UserName_UserNameInit = "VellPass_Login_UserName_UserNameInit";

    public const string VellPass_Login_Password_PasswordInit = "VellPass_Login_Password_PasswordInit";

    public const string VellPass_Login_LoginButton_Text = "VellPass_Login_LoginButton_Text";

    public const string VellPass_Login_QuickLoginButton_Text = "VellPass_Login_QuickLoginButton_Text";

    public const string VellPass_Login_FindPasswordButton = "VellPass_Login_FindPasswordButton";

    public const string VellPass_Login_RegisterButton_Text = "VellPass_Login_RegisterButton_Text";

    public const string VellPass_Register_Title = "VellPass_Register_Title";

    public const string VellPass_Register_UserName_UserNameInit = "VellPass_Register_UserName_UserNameInit";

    public const string VellPass_Register_Password_PasswordInit = "VellPass_Register_Password_PasswordInit";

    public const string VellPass_Register_Check_PasswordInit = "VellPass_Register_Check_PasswordInit";

    public const string VellPass_Register_UserAgreement = "VellPass_Register_UserAgreement";

    public const string VellPass_FindPassword_Tip = "VellPass_FindPassword_Tip";

    /// <summary>
    /// Stands among the VellPass keys without sharing their prefix. The order of the declarations
    /// has no effect, since each const is independent of its neighbours, so a key can be moved
    /// without changing what its users get.
    /// </summary>
    public const string QRCodeDialog_Pos_Tip = "QRCodeDialog_Pos_Tip";

    public const string VellPass_About_Title = "VellPass_About_Title";

    public const string VellPass_About_FeedBackButton_Text = "VellPass_About_FeedBackButton_Text";

    public const string VellPass_About_TermsButton_Text = "VellPass_About_TermsButton_Text";

    public const string VellPass_About_PrivacyButton_Text = "VellPass_About_PrivacyButton_Text";

    /// <summary>
    /// The Register keys come in two runs, five before the FindPassword tip and these two after the
    /// About keys, so a change to the whole group has to go by the prefix and not by the
    /// neighbouring lines.
    /// </summary>
    public const string VellPass_Register_BackButton_Text = "VellPass_Register_BackButton_Text";

    public const string VellPass_Register_AgreementTip = "VellPass_Register_AgreementTip";

    public const string VellPass_FindPassword_Title = "VellPass_FindPassword_Title";

    public const string VellPass_BindCard_Title = "VellPass_BindCard_Title";

    public const string VellPass_BindCard_Tip = "VellPass_BindCard_Tip";

    public const string VellPass_BindCard_Name_NameInit = "VellPass_BindCard_Name_NameInit";

    public const string VellPass_BindCard_CardID_CardIDInit = "VellPass_BindCard_CardID_CardIDInit";

    public const string VellPass_BindCard_BindButton_Text = "VellPass_BindCard_BindButton_Text";

    public const string VellPass_Login_Health_Text = "VellPass_Login_Health_Text";

    /// <summary>
    /// The keys in capitals are plain strings like the mixed-case ones. Ordinal string comparison
    /// in C# is case-sensitive, so the capitals are part of the key and a lower-case copy is a
    /// different string.
    /// </summary>
    public const string GAMECLIENT_VELLPASSLOGIN_REQUESTCALLBACK = "GAMECLIENT_VELLPASSLOGIN_REQUESTCALLBACK";

    public const string GAMECLIENT_VELLPASSLOGIN_REQUESTCALLBACK_1 = "GAMECLIENT_VELLPASSLOGIN_REQUESTCALLBACK_1";

    public const string UI_VELLPASSUI_DOLOGIN = "UI_VELLPASSUI_DOLOGIN";

    public const string UI_VELLPASSUI_DOLOGIN_1 = "UI_VELLPASSUI_DOLOGIN_1";

    /// <summary>
    /// The bare name is a key of its own and the first of its run; the suffixes start with the
    /// second. A run that ends in _3 therefore holds four keys: the bare name, _1, _2 and _3.
    /// </summary>
    public const string UI_VELLPASSUI_DOREGISTER = "UI_VELLPASSUI_DOREGISTER";

    public const string UI_VELLPASSUI_DOREGISTER_1 = "UI_VELLPASSUI_DOREGISTER_1";

    public const string UI_VELLPASSUI_DOREGISTER_2 = "UI_VELLPASSUI_DOREGISTER_2";

    public const string UI_VELLPASSUI_DOREGISTER_3 = "UI_VELLPASSUI_DOREGISTER_3";

    public const string UI_VELLPASSUI_DOCHECK = "UI_VELLPASSUI_DOCHECK";

    /// <summary>
    /// Seven keys, the bare name and _1 to _6. The numbers are fixed parts of separate constants
    /// and nothing here computes them, so inserting a key in the middle by renumbering would change
    /// which string each later constant stands for.
    /// </summary>
    public const string UI_LOCALIZATIONBOARD_ONUISHOW = "UI_LOCALIZATIONBOARD_ONUISHOW";

    public const string UI_LOCALIZATIONBOARD_ONUISHOW_1 = "UI_LOCALIZATIONBOARD_ONUISHOW_1";

    public const string UI_LOCALIZATIONBOARD_ONUISHOW_2 = "UI_LOCALIZATIONBOARD_ONUISHOW_2";

    public const string UI_LOCALIZATIONBOARD_ONUISHOW_3 = "UI_LOCALIZATIONBOARD_ONUISHOW_3";

    public const string UI_LOCALIZATIONBOARD_ONUISHOW_4 = "UI_LOCALIZATIONBOARD_ONUISHOW_4";

    public const string UI_LOCALIZATIONBOARD_ONUISHOW_5 = "UI_LOCALIZATIONBOARD_ONUISHOW_5";

    public const string UI_LOCALIZATIONBOARD_ONUISHOW_6 = "UI_LOCALIZATIONBOARD_ONUISHOW_6";

    public const string MOD_NETWORK_START = "MOD_NETWORK_START";

    public const string MOD_NETWORK_START_1 = "MOD_NETWORK_START_1";

    public const string MOD_NETWORK_START_2 = "MOD_NETWORK_START_2";

    public const string MOD_NETWORK_START_3 = "MOD_NETWORK_START_3";

    public const string MOD_NETWORK_START_4 = "MOD_NETWORK_START_4";

    public const string MOD_NETWORK_LOGIN = "MOD_NETWORK_LOGIN";

    /// <summary>
    /// The suffix goes from none straight to _3 in this run, so its keys cannot be built by
    /// counting up from 1: a string ending in LOGIN_1 equals none of these three constants.
    /// </summary>
    public const string MOD_NETWORK_LOGIN_3 = "MOD_NETWORK_LOGIN_3";

    public const string MOD_NETWORK_LOGIN_4 = "MOD_NETWORK_LOGIN_4";

    /// <summary>
    /// This run starts at _1 and has no bare name, so here the last suffix equals the number of
    /// keys: _1 to _6 are six. In a run that starts with the bare name, the count is one higher
    /// than the last suffix.
    /// </summary>
    public const string HOTUPDATE_1 = "HOTUPDATE_1";

    public const string HOTUPDATE_2 = "HOTUPDATE_2";

    public const string HOTUPDATE_3 = "HOTUPDATE_3";

    public const string HOTUPDATE_4 = "HOTUPDATE_4";

    public const string HOTUPDATE_5 = "HOTUPDATE_5";

    public const string HOTUPDATE_6 = "HOTUPDATE_6";

    public const string MOD_PLAYER_READ_MINE = "MOD_PLAYER_READ_MINE";

    public const string REQUEST_TIMEOUT = "REQUEST_TIMEOUT";

    public const string UI_GAMEBOARD = "UI_GAMEBOARD";

    public const string UI_GAMEBOARD_1 = "UI_GAMEBOARD_1";

    /// <summary>
    /// Nine keys, the bare name and _1 to _8. They are separate from the mixed-case keys that start
    /// with MainBoard_ further down; a search that ignores case finds both families, while a
    /// case-sensitive one finds just one of them.
    /// </summary>
    public const string UI_MAINBOARD = "UI_MAINBOARD";

    public const string UI_MAINBOARD_1 = "UI_MAINBOARD_1";

    public const string UI_MAINBOARD_2 = "UI_MAINBOARD_2";

    public const string UI_MAINBOARD_3 = "UI_MAINBOARD_3";

    public const string UI_MAINBOARD_4 = "UI_MAINBOARD_4";

    public const string UI_MAINBOARD_5 = "UI_MAINBOARD_5";

    public const string UI_MAINBOARD_6 = "UI_MAINBOARD_6";

    public const string UI_MAINBOARD_7 = "UI_MAINBOARD_7";

    public const string UI_MAINBOARD_8 = "UI_MAINBOARD_8";

    public const string UI_COMMONDIALOG = "UI_COMMONDIALOG";

    public const string UI_COMMONDIALOG_1 = "UI_COMMONDIALOG_1";

    public const string UI_COMMONDIALOG_2 = "UI_COMMONDIALOG_2";

    public const string UI_INPUTDIALOG = "UI_INPUTDIALOG";

    public const string UI_MATCHDIALOG = "UI_MATCHDIALOG";

    public const string UI_MATCHDIALOG_1 = "UI_MATCHDIALOG_1";

    public const string UI_MATCHDIALOG_2 = "UI_MATCHDIALOG_2";

    public const string UI_MATCHDIALOG_3 = "UI_MATCHDIALOG_3";

    public const string UI_PLAYERINFODIALOG = "UI_PLAYERINFODIALOG";

    public const string UI_PLAYERINFODIALOG_1 = "UI_PLAYERINFODIALOG_1";

    public const string UI_PLAYERINFODIALOG_2 = "UI_PLAYERINFODIALOG_2";

    public const string UI_PLAYERINFODIALOG_3 = "UI_PLAYERINFODIALOG_3";

    public const string UI_PLAYERINFODIALOG_4 = "UI_PLAYERINFODIALOG_4";

    public const string UI_RELIVEDIALOG = "UI_RELIVEDIALOG";

    public const string UI_RELIVEDIALOG_1 = "UI_RELIVEDIALOG_1";

    public const string UI_RELIVEDIALOG_2 = "UI_RELIVEDIALOG_2";

    public const string UI_SETTINGDIALOG = "UI_SETTINGDIALOG";

    public const string UI_SETTINGDIALOG_1 = "UI_SETTINGDIALOG_1";

    public const string UI_SETTINGDIALOG_2 = "UI_SETTINGDIALOG_2";

    public const string UI_SETTINGDIALOG_3 = "UI_SETTINGDIALOG_3";

    public const string UI_SIGNDIALOG = "UI_SIGNDIALOG";

    public const string UI_SIGNDIALOG_1 = "UI_SIGNDIALOG_1";

    public const string UI_SIGNDIALOG_2 = "UI_SIGNDIALOG_2";

    public const string UI_SIGNDIALOG_3 = "UI_SIGNDIALOG_3";

    public const string UI_STOREDIALOG = "UI_STOREDIALOG";

    public const string UI_DAILYTASKITEM = "UI_DAILYTASKITEM";

    public const string UI_MINECHOOSEITEM = "UI_MINECHOOSEITEM";

    public const string UI_MINECHOOSEITEM_1 = "UI_MINECHOOSEITEM_1";

    public const string UI_RANKITEMDATA = "UI_RANKITEMDATA";

    public const string UI_SIGNITEM = "UI_SIGNITEM";

    public const string UI_STOREITEM = "UI_STOREITEM";

    /// <summary>
    /// Fourteen keys, the bare name and _1 to _13. Sorted as ordinal text they leave the number
    /// order: _10 to _13 come before _2, because the character 1 is compared with 2 before the
    /// length matters.
    /// </summary>
    public const string UI_UNLOCKITEM = "UI_UNLOCKITEM";

    public const string UI_UNLOCKITEM_1 = "UI_UNLOCKITEM_1";

    public const string UI_UNLOCKITEM_2 = "UI_UNLOCKITEM_2";

    public const string UI_UNLOCKITEM_3 = "UI_UNLOCKITEM_3";

    public const string UI_UNLOCKITEM_4 = "UI_UNLOCKITEM_4";

    public const string UI_UNLOCKITEM_5 = "UI_UNLOCKITEM_5";

    public const string UI_UNLOCKITEM_6 = "UI_UNLOCKITEM_6";

    public const string UI_UNLOCKITEM_7 = "UI_UNLOCKITEM_7";

    public const string UI_UNLOCKITEM_8 = "UI_UNLOCKITEM_8";

    public const string UI_UNLOCKITEM_9 = "UI_UNLOCKITEM_9";

    public const string UI_UNLOCKITEM_10 = "UI_UNLOCKITEM_10";

    public const string UI_UNLOCKITEM_11 = "UI_UNLOCKITEM_11";

    public const string UI_UNLOCKITEM_12 = "UI_UNLOCKITEM_12";

    public const string UI_UNLOCKITEM_13 = "UI_UNLOCKITEM_13";

    public const string NOTOPENTIP = "NOTOPENTIP";

    public const string GAMECLIENT_DEFINES = "GAMECLIENT_DEFINES";

    /// <summary>
    /// This string is also the start of _10 to _19, so a prefix test or a plain text replacement
    /// for it hits eleven keys of the run, not one. Match the whole string when changing it. The
    /// key ending in _2 has the same property with _20, _21 and _22.
    /// </summary>
    public const string GAMECLIENT_DEFINES_1 = "GAMECLIENT_DEFINES_1";

    public const string GAMECLIENT_DEFINES_2 = "GAMECLIENT_DEFINES_2";

    public const string GAMECLIENT_DEFINES_3 = "GAMECLIENT_DEFINES_3";

    public const string GAMECLIENT_DEFINES_4 = "GAMECLIENT_DEFINES_4";

    public const string GAMECLIENT_DEFINES_5 = "GAMECLIENT_DEFINES_5";

    public const string GAMECLIENT_DEFINES_6 = "GAMECLIENT_DEFINES_6";

    public const string GAMECLIENT_DEFINES_7 = "GAMECLIENT_DEFINES_7";

    public const string GAMECLIENT_DEFINES_8 = "GAMECLIENT_DEFINES_8";

    public const string GAMECLIENT_DEFINES_9 = "GAMECLIENT_DEFINES_9";

    public const string GAMECLIENT_DEFINES_10 = "GAMECLIENT_DEFINES_10";

    public const string GAMECLIENT_DEFINES_11 = "GAMECLIENT_DEFINES_11";

    public const string GAMECLIENT_DEFINES_12 = "GAMECLIENT_DEFINES_12";

    public const string GAMECLIENT_DEFINES_13 = "GAMECLIENT_DEFINES_13";

    public const string GAMECLIENT_DEFINES_14 = "GAMECLIENT_DEFINES_14";

    public const string GAMECLIENT_DEFINES_15 = "GAMECLIENT_DEFINES_15";

    public const string GAMECLIENT_DEFINES_16 = "GAMECLIENT_DEFINES_16";

    public const string GAMECLIENT_DEFINES_17 = "GAMECLIENT_DEFINES_17";

    public const string GAMECLIENT_DEFINES_18 = "GAMECLIENT_DEFINES_18";

    public const string GAMECLIENT_DEFINES_19 = "GAMECLIENT_DEFINES_19";

    public const string GAMECLIENT_DEFINES_20 = "GAMECLIENT_DEFINES_20";

    public const string GAMECLIENT_DEFINES_21 = "GAMECLIENT_DEFINES_21";

    public const string GAMECLIENT_DEFINES_22 = "GAMECLIENT_DEFINES_22";

    /// <summary>
    /// Numbered from 1 without a bare name, like the HOTUPDATE keys, so the two keys are _1 and _2.
    /// </summary>
    public const string PUSH_1 = "PUSH_1";

    public const string PUSH_2 = "PUSH_2";

    public const string TASK_DONE = "TASK_DONE";

    public const string TASK_NOTDONE = "TASK_NOTDONE";

    /// <summary>
    /// The digit follows the word directly. Adding "_1" to TASK_DONE, as the numbered runs above
    /// would suggest, gives TASK_DONE_1, which is a different string from this one.
    /// </summary>
    public const string TASK_DONE1 = "TASK_DONE1";

    public const string TASK_REWARDED = "TASK_REWARDED";

    public const string NET_DISABLE = "NET_DISABLE";

    /// <summary>
    /// The double R is in the value as well as in the identifier, and the same spelling starts the
    /// key below. A string spelled with one R does not equal either of them.
    /// </summary>
    public const string SURRPRISE = "SURRPRISE";

    public const string SURRPRISE_CONTENT = "SURRPRISE_CONTENT";

    public const string GAME_END = "GAME_END";

    /// <summary>
    /// Contains GAME_END as its tail, so a text search or replacement for the shorter key also
    /// touches this one.
    /// </summary>
    public const string ALL_GAME_END = "ALL_GAME_END";

    public const string MINE_WARNING = "MINE_WARNING";

    public const string WARNING_CONTENT = "WARNING_CONTENT";

    /// <summary>
    /// Written with the digit directly after the word, as in TASK_DONE1; the form with an
    /// underscore before the digit is a different string.
    /// </summary>
    public const string WARNING_CONTENT1 = "WARNING_CONTENT1";

    public const string POOR_COINS = "POOR_COINS";

    public const string ONLINE_GAME_ERROR = "ONLINE_GAME_ERROR";

    public const string UI_SCAN_NOTIMES = "UI_SCAN_NOTIMES";

    public const string UI_SCAN_GETCOINS = "UI_SCAN_GETCOINS";

    public const string CDkeyDialog_Content_Title_Text = "CDkeyDialog_Content_Title_Text";

    /// <summary>
    /// Four keys share the long start up to UnlockItem_ and differ just in the last part:
    /// ButtonChange, ButtonUnlock, Desc and ButtonUsing. The fourth is declared after the dialog's
    /// title key, so check for it when changing the shared part.
    /// </summary>
    public const string ChangeAvatarDialog_Content_Avatars_UnlockItem_ButtonChange_Text = "ChangeAvatarDialog_Content_Avatars_UnlockItem_ButtonChange_Text";

    public const string ChangeAvatarDialog_Content_Avatars_UnlockItem_ButtonUnlock_Text = "ChangeAvatarDialog_Content_Avatars_UnlockItem_ButtonUnlock_Text";

    public const string ChangeAvatarDialog_Content_Avatars_UnlockItem_Desc_Text = "ChangeAvatarDialog_Content_Avatars_UnlockItem_Desc_Text";

    public const string ChangeAvatarDialog_Content_Title_Text = "ChangeAvatarDialog_Content_Title_Text";

    public const string ChangeAvatarDialog_Content_Avatars_UnlockItem_ButtonUsing_Text = "ChangeAvatarDialog_Content_Avatars_UnlockItem_ButtonUsing_Text";

    public const string ChangeFlagDialog_Content_Title_Text = "ChangeFlagDialog_Content_Title_Text";

    /// <summary>
    /// The segment is spelled Scorll in this key and in the two other DailyTaskItem keys, while the
    /// SignItem key further down has Scroll. The middle of a key cannot be copied from one dialog
    /// to another; take the constant itself.
    /// </summary>
    public const string DailyTaskDialog_Content_Rect_Scorll_DailyTaskItem_TextName = "DailyTaskDialog_Content_Rect_Scorll_DailyTaskItem_TextName";

    public const string DailyTaskDialog_Content_Rect_Scorll_DailyTaskItem_SmallBtnLeft_Text = "DailyTaskDialog_Content_Rect_Scorll_DailyTaskItem_SmallBtnLeft_Text";

    public const string DailyTaskDialog_Content_Empty_Text = "DailyTaskDialog_Content_Empty_Text";

    public const string DailyTaskDialog_Content_Title_Text = "DailyTaskDialog_Content_Title_Text";

    public const string DailyTaskDialog_Content_Rect_Scorll_DailyTaskItem_SmallBtnVideo_Text = "DailyTaskDialog_Content_Rect_Scorll_DailyTaskItem_SmallBtnVideo_Text";

    public const string GameBoard_Bottom_Players_OtherPlayer_GoWatch = "GameBoard_Bottom_Players_OtherPlayer_GoWatch";

    public const string GameOverDialog_Content_Title_TitleLose_Text = "GameOverDialog_Content_Title_TitleLose_Text";

    public const string GameOverDialog_Content_Title_TitleWin_Text = "GameOverDialog_Content_Title_TitleWin_Text";

    public const string GameOverDialog_Content_BestTimeStr_Text = "GameOverDialog_Content_BestTimeStr_Text";

    public const string GameOverDialog_Content_Time_Text = "GameOverDialog_Content_Time_Text";

    public const string GameOverDialog_Content_Buttons_BtnQuit_Text = "GameOverDialog_Content_Buttons_BtnQuit_Text";

    public const string GameOverDialog_Content_Buttons_BtnRestart_Text = "GameOverDialog_Content_Buttons_BtnRestart_Text";

    public const string LevelUpDialog_Content_Title_Text = "LevelUpDialog_Content_Title_Text";

    public const string LocalChooseBoard_Content_Top_Text = "LocalChooseBoard_Content_Top_Text";

    /// <summary>
    /// Six keys end in ImgMode_MineMode: this one without a number and five with _1 to _5 after
    /// MineChoose. The number sits in the middle, so adding a suffix to the end of this key does
    /// not produce the others.
    /// </summary>
    public const string LocalChooseBoard_Content_ScrollRect_Items_MineChoose_ImgMode_MineMode = "LocalChooseBoard_Content_ScrollRect_Items_MineChoose_ImgMode_MineMode";

    public const string LocalChooseBoard_Content_ScrollRect_Items_MineChoose_Rank_SmallBtnRight_Text = "LocalChooseBoard_Content_ScrollRect_Items_MineChoose_Rank_SmallBtnRight_Text";

    public const string LocalChooseBoard_Content_ScrollRect_Items_MineChoose_1_ImgMode_MineMode = "LocalChooseBoard_Content_ScrollRect_Items_MineChoose_1_ImgMode_MineMode";

    public const string LocalChooseBoard_Content_ScrollRect_Items_MineChoose_2_ImgMode_MineMode = "LocalChooseBoard_Content_ScrollRect_Items_MineChoose_2_ImgMode_MineMode";

    public const string LocalChooseBoard_Content_ScrollRect_Items_MineChoose_3_ImgMode_MineMode = "LocalChooseBoard_Content_ScrollRect_Items_MineChoose_3_ImgMode_MineMode";

    public const string LocalChooseBoard_Content_ScrollRect_Items_MineChoose_4_ImgMode_MineMode = "LocalChooseBoard_Content_ScrollRect_Items_MineChoose_4_ImgMode_MineMode";

    public const string LocalChooseBoard_Content_ScrollRect_Items_MineChoose_5_ImgMode_MineMode = "LocalChooseBoard_Content_ScrollRect_Items_MineChoose_5_ImgMode_MineMode";

    public const string MainBoard_Content_Top_PlayerIconItem_ImgName_Text = "MainBoard_Content_Top_PlayerIconItem_ImgName_Text";

    /// <summary>
    /// The _1 is part of the key although no RankName_Text without a suffix stands beside it, so
    /// the number does not show that a lower one exists.
    /// </summary>
    public const string MainBoard_Content_Top_PlayerIconItem_RankName_Text_1 = "MainBoard_Content_Top_PlayerIconItem_RankName_Text_1";

    public const string MainBoard_Content_Title = "MainBoard_Content_Title";

    public const string MainBoard_Content_Buttons_BtnBack_Text = "MainBoard_Content_Buttons_BtnBack_Text";

    public const string MainBoard_Content_Buttons_BtnBack_Reward_NotTake_Text = "MainBoard_Content_Buttons_BtnBack_Reward_NotTake_Text";

    public const string MainBoard_Content_Buttons_BtnBack_Reward_Take_Text = "MainBoard_Content_Buttons_BtnBack_Reward_Take_Text";

    public const string MainBoard_Content_Bottom_Items_Sign_Text = "MainBoard_Content_Bottom_Items_Sign_Text";

    public const string MainBoard_Content_Bottom_Items_Coin_Text = "MainBoard_Content_Bottom_Items_Coin_Text";

    public const string MainBoard_Content_Bottom_Items_Flag_Text = "MainBoard_Content_Bottom_Items_Flag_Text";

    public const string MainBoard_Content_Bottom_Items_Task_Text = "MainBoard_Content_Bottom_Items_Task_Text";

    public const string MainBoard_Content_Bottom_Items_Rank_Text = "MainBoard_Content_Bottom_Items_Rank_Text";

    public const string MatchDialog_Content_TitleWin_Text = "MatchDialog_Content_TitleWin_Text";

    public const string MatchDialog_Content_Text = "MatchDialog_Content_Text";

    /// <summary>
    /// The text GameOverDialog_Content also occurs inside the OnlineGameOverDialog keys. A
    /// replacement meant for the offline group has to match from the start of the string, or it
    /// changes these four as well.
    /// </summary>
    public const string OnlineGameOverDialog_Content_Infos_Time_Text = "OnlineGameOverDialog_Content_Infos_Time_Text";

    public const string OnlineGameOverDialog_Content_Infos_Rewards_SmallBtnLeft_Text = "OnlineGameOverDialog_Content_Infos_Rewards_SmallBtnLeft_Text";

    public const string OnlineGameOverDialog_Content_Buttons_BtnBack_Text = "OnlineGameOverDialog_Content_Buttons_BtnBack_Text";

    public const string OnlineGameOverDialog_Content_Buttons_BtnQuit_Text = "OnlineGameOverDialog_Content_Buttons_BtnQuit_Text";

    public const string PauseDialog_Content_Title_Text = "PauseDialog_Content_Title_Text";

    public const string PauseDialog_Content_Buttons_BtnBack_Text = "PauseDialog_Content_Buttons_BtnBack_Text";

    /// <summary>
    /// Ends in _2 with no unnumbered or _1 sibling in this group; the suffix is fixed text, not a
    /// position in a list.
    /// </summary>
    public const string PlayerInfoDialog_Content_PlayerIconItem_Text_2 = "PlayerInfoDialog_Content_PlayerIconItem_Text_2";

    public const string PlayerInfoDialog_Content_Button_Text = "PlayerInfoDialog_Content_Button_Text";

    public const string PlayerInfoDialog_Content_Infos_Item1_Level = "PlayerInfoDialog_Content_Infos_Item1_Level";

    public const string PlayerInfoDialog_Content_Infos_Item1_Exp = "PlayerInfoDialog_Content_Infos_Item1_Exp";

    public const string PlayerInfoDialog_Content_Infos_Item2_TotalPlay = "PlayerInfoDialog_Content_Infos_Item2_TotalPlay";

    public const string PlayerInfoDialog_Content_Infos_Item2_WinRate = "PlayerInfoDialog_Content_Infos_Item2_WinRate";

    public const string PlayerInfoDialog_Content_Title_Text = "PlayerInfoDialog_Content_Title_Text";

    public const string RankDialog_Content_Empty_Text = "RankDialog_Content_Empty_Text";

    public const string RankDialog_Content_Mine_Text = "RankDialog_Content_Mine_Text";

    public const string ReliveDialog_Content_Title_Text = "ReliveDialog_Content_Title_Text";

    public const string ReliveDialog_Content_Relive_Coin_Tip = "ReliveDialog_Content_Relive_Coin_Tip";

    public const string ReliveDialog_Content_Relive_AD_Tip = "ReliveDialog_Content_Relive_AD_Tip";

    /// <summary>
    /// Differs from the key above just by the ending _1, so a prefix match on the shorter key finds
    /// both.
    /// </summary>
    public const string ReliveDialog_Content_Relive_AD_Tip_1 = "ReliveDialog_Content_Relive_AD_Tip_1";

    public const string RuleDialog_Content_Title_Text = "RuleDialog_Content_Title_Text";

    /// <summary>
    /// The rule texts come in pairs, a Title and a Content with the same ending, and the endings
    /// run 1, 2, 2_1, 4. A counter from 1 to 4 would form Title3, which is not in this run, and
    /// would pass over Title2_1, so code that walks the rules needs the constants listed out.
    /// </summary>
    public const string RuleDialog_Content_Rule_Content_Title1 = "RuleDialog_Content_Rule_Content_Title1";

    public const string RuleDialog_Content_Rule_Content_Content1 = "RuleDialog_Content_Rule_Content_Content1";

    public const string RuleDialog_Content_Rule_Content_Title2 = "RuleDialog_Content_Rule_Content_Title2";

    public const string RuleDialog_Content_Rule_Content_Content2 = "RuleDialog_Content_Rule_Content_Content2";

    public const string RuleDialog_Content_Rule_Content_Title2_1 = "RuleDialog_Content_Rule_Content_Title2_1";

    public const string RuleDialog_Content_Rule_Content_Content2_1 = "RuleDialog_Content_Rule_Content_Content2_1";

    public const string RuleDialog_Content_Rule_Content_Title4 = "RuleDialog_Content_Rule_Content_Title4";

    public const string RuleDialog_Content_Rule_Content_Content4 = "RuleDialog_Content_Rule_Content_Content4";

    /// <summary>
    /// A second run of LocalChooseBoard keys, apart from the one that holds the MineChoose items; a
    /// change to that prefix has to cover both places.
    /// </summary>
    public const string LocalChooseBoard_Content_NoGuess_Text = "LocalChooseBoard_Content_NoGuess_Text";

    public const string LocalChooseBoard_Content_NoGuess_On = "LocalChooseBoard_Content_NoGuess_On";

    public const string LocalChooseBoard_Content_NoGuess_Off = "LocalChooseBoard_Content_NoGuess_Off";

    public const string LocalChooseBoard_Content_BtnStats_Text = "LocalChooseBoard_Content_BtnStats_Text";

    public const string StatsBoard_Content_Top_Text = "StatsBoard_Content_Top_Text";

    /// <summary>
    /// Eight keys share the start StatsBoard_Figure_. Unlike the board's heading above, they have
    /// no Content segment, so the two forms need separate patterns in a search.
    /// </summary>
    public const string StatsBoard_Figure_Games = "StatsBoard_Figure_Games";

    public const string StatsBoard_Figure_Wins = "StatsBoard_Figure_Wins";

    public const string StatsBoard_Figure_WinRate = "StatsBoard_Figure_WinRate";

    public const string StatsBoard_Figure_Average = "StatsBoard_Figure_Average";

    public const string StatsBoard_Figure_BestTime = "StatsBoard_Figure_BestTime";

    /// <summary>
    /// A digit inside the name is legal in a C# identifier as long as it is not the first
    /// character. That is what lets the constant carry the same text as its value; a key that began
    /// with 3BV could not be named after itself.
    /// </summary>
    public const string StatsBoard_Figure_Best3BVs = "StatsBoard_Figure_Best3BVs";

    public const string StatsBoard_Figure_Streak = "StatsBoard_Figure_Streak";

    public const string StatsBoard_Figure_BestStreak = "StatsBoard_Figure_BestStreak";

    public const string StatsBoard_Mines = "StatsBoard_Mines";

    public const string StatsBoard_Plot_Title = "StatsBoard_Plot_Title";

    public const string StatsBoard_Plot_Won = "StatsBoard_Plot_Won";

    public const string StatsBoard_Plot_Lost = "StatsBoard_Plot_Lost";

    public const string StatsBoard_Plot_Best = "StatsBoard_Plot_Best";

    public const string StatsBoard_Plot_Empty = "StatsBoard_Plot_Empty";

    public const string StatsBoard_Replays_Title = "StatsBoard_Replays_Title";

    public const string StatsBoard_Replays_Empty = "StatsBoard_Replays_Empty";

    /// <summary>
    /// Singular Replay, where the two keys above have Replays. The prefix StatsBoard_Replay matches
    /// all three, and with a closing underscore it matches this one alone.
    /// </summary>
    public const string StatsBoard_Replay_Watch = "StatsBoard_Replay_Watch";

    /// <summary>
    /// The Stats keys of the game-over dialog are separate strings from the StatsBoard keys, even
    /// where the wording is close, so editing one group leaves the other as it was.
    /// </summary>
    public const string GameOverDialog_Content_Stats_3BV = "GameOverDialog_Content_Stats_3BV";

    public const string GameOverDialog_Content_Stats_Speed = "GameOverDialog_Content_Stats_Speed";

    public const string GameOverDialog_Content_Stats_Clicks = "GameOverDialog_Content_Stats_Clicks";

    public const string GameOverDialog_Content_Stats_Kinds = "GameOverDialog_Content_Stats_Kinds";

    public const string GameOverDialog_Content_Stats_Efficiency = "GameOverDialog_Content_Stats_Efficiency";

    public const string GameOverDialog_Content_Buttons_BtnReplay_Text = "GameOverDialog_Content_Buttons_BtnReplay_Text";

    public const string ReplayViewer_Content_Top_Text = "ReplayViewer_Content_Top_Text";

    public const string ReplayViewer_Moves = "ReplayViewer_Moves";

    public const string ReplayViewer_Verified = "ReplayViewer_Verified";

    public const string ReplayViewer_NotVerified = "ReplayViewer_NotVerified";

    public const string ReplayViewer_Unreadable = "ReplayViewer_Unreadable";

    /// <summary>
    /// The title key has no Content segment here, nor in the StoreDialog and UpdateDialog titles,
    /// while RuleDialog and PauseDialog have Content_Title_Text. A title key therefore cannot be
    /// formed from the dialog's name by one pattern.
    /// </summary>
    public const string SettingDialog_Title_Text = "SettingDialog_Title_Text";

    public const string SettingDialog_Settings_Content_Language_Text = "SettingDialog_Settings_Content_Language_Text";

    public const string SettingDialog_Settings_Content_Music_Text = "SettingDialog_Settings_Content_Music_Text";

    public const string SettingDialog_Settings_Content_Sounds_Text = "SettingDialog_Settings_Content_Sounds_Text";

    public const string SettingDialog_Settings_Content_Notification_Text = "SettingDialog_Settings_Content_Notification_Text";

    public const string SettingDialog_Settings_Content_Vibrator_Text = "SettingDialog_Settings_Content_Vibrator_Text";

    public const string SettingDialog_Settings_Buttons_BtnShare_Text = "SettingDialog_Settings_Buttons_BtnShare_Text";

    public const string SettingDialog_Settings_Content_Account_Text = "SettingDialog_Settings_Content_Account_Text";

    /// <summary>
    /// The three Account keys drop the Settings_Content part that Account_Text above has, so a
    /// search for the longer prefix does not find them.
    /// </summary>
    public const string SettingDialog_Account_Guest = "SettingDialog_Account_Guest";

    public const string SettingDialog_Account_Center = "SettingDialog_Account_Center";

    public const string SettingDialog_Account_Logout = "SettingDialog_Account_Logout";

    /// <summary>
    /// The title segment is TitleWin, as in the MatchDialog title, and not the plain Title of most
    /// dialogs here; a search for _Title_Text passes over both.
    /// </summary>
    public const string SignDialog_Content_TitleWin_Text = "SignDialog_Content_TitleWin_Text";

    public const string SignDialog_Content_Rect_Scroll_SignItem_Title = "SignDialog_Content_Rect_Scroll_SignItem_Title";

    public const string SignDialog_Content_Buttons_SmallBtnLeft_Text = "SignDialog_Content_Buttons_SmallBtnLeft_Text";

    public const string StoreDialog_Content_Rect_Tip_Text = "StoreDialog_Content_Rect_Tip_Text";

    public const string StoreDialog_Title_Text = "StoreDialog_Title_Text";

    public const string StoreDialog_Content_Vip_Text = "StoreDialog_Content_Vip_Text";

    public const string UpdateDialog_Title_Text = "UpdateDialog_Title_Text";

    public const string UpdateDialog_BtnRetry_Text = "UpdateDialog_BtnRetry_Text";

    public const string UpdateDialog_BtnLater_Text = "UpdateDialog_BtnLater_Text";

    public const string UpdateDialog_Demo_Info = "UpdateDialog_Demo_Info";

    /// <summary>
    /// The key is spelled Unlcok on both sides, so a search for Unlock does not find it. If the
    /// spelling is touched, the value changes too, and whatever is stored under the old string no
    /// longer matches.
    /// </summary>
    public const string UnlcokItemDialog_Content_Title_Text = "UnlcokItemDialog_Content_Title_Text";

    /// <summary>
    /// This key and the next start with the button part and carry no dialog or board name, so a
    /// search by screen name does not lead to them.
    /// </summary>
    public const string BtnMain_Text = "BtnMain_Text";

    public const string Buttons_BtnExit_Text = "Buttons_BtnExit_Text";

    /// <summary>
    /// The counterpart of the SmallBtnLeft key, which stands earlier with the other SignDialog
    /// keys; the two share everything but the word Left or Right.
    /// </summary>
    public const string SignDialog_Content_Buttons_SmallBtnRight_Text = "SignDialog_Content_Buttons_SmallBtnRight_Text";

    public const string GameBoard_Effect_GameStart_Text = "GameBoard_Effect_GameStart_Text";

    public const string GameBoard_Effect_LoadingGame_Text = "GameBoard_Effect_LoadingGame_Text";

    public const string InputDialog_OK = "InputDialog_OK";

    /// <summary>
    /// The whole of this string is also the start of the next key, so the two can be told apart
    /// just by comparing full strings, not prefixes.
    /// </summary>
    public const string MainBoard_MoreGames = "MainBoard_MoreGames";

    public const string MainBoard_MoreGamesUnavailable = "MainBoard_MoreGamesUnavailable";

    /// <summary>
    /// The sixth key with the MainBoard_Content_Bottom_Items_ prefix; the other five, Sign, Coin,
    /// Flag, Task and Rank, stand together further up. A change to the shared prefix has to include
    /// this one.
    /// </summary>
    public const string MainBoard_Content_Bottom_Items_Scan_Text = "MainBoard_Content_Bottom_Items_Scan_Text";
}
