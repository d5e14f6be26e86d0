namespace Myapi;

/// <summary>What a gift code gives: an amount of a kind of reward.</summary>
public sealed class GiftCodeRewardOb
{
    public int amount { get; set; }

    public int type { get; set; }
}
