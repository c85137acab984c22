namespace Server.Web.Accounts;

/// <summary>The "code" of an account-service answer; 0 is success, every other tells the client to show "msg".</summary>
public static class AccountServiceCodes
{
    public const int Ok = 0;
    public const int BadRequest = 1;
    public const int BadName = 2;
    public const int BadPassword = 3;
    public const int NameTaken = 4;
    public const int WrongLogin = 5;
    public const int TooMany = 6;
    public const int BadToken = 7;
    public const int BadCard = 8;
    public const int CardBound = 9;
    public const int Failed = -1;
}
