namespace Ledgewalk.Game.Persistence;

/// <summary>An offer of the configuration's list.</summary>
public sealed partial class Offer : KSBaseOffer
{
    public static Offer CreateCharacterOffer(string id) => new()
    {
        Content = CharacterContent,
        Id = id,
        Amount = 1L,
    };
}
