namespace Ledgewalk.Game.Persistence;

/// <summary>The player's answer to the request for notifications; stored by name.</summary>
public enum RequestNotificationsStatus
{
    NeverAsked = 0,
    AnsweredNo = 1,
    AnsweredYes = 2,
}
