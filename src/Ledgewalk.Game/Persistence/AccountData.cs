namespace Ledgewalk.Game.Persistence;

/// <summary>Ids of the player and the device; −1 when there is none.</summary>
public sealed class AccountData
{
    public string? SocialId { get; set; }

    public string? DeviceUid { get; set; }

    public long UserId { get; set; } = -1;

    public long DeviceId { get; set; } = -1;

    public long PlayerSaveId { get; set; } = -1;

    public string? Email { get; set; }
}
