/*
 * Resolves offer ids through the local registry and logs each lookup; the instance is kept in the
 * current world's services, so a world must be current before Instance is read.
 */
using Ledgewalk.Engine;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Game;

/// <summary>Looks configured offers up by id.</summary>
public sealed class OfferManager
{
    public static OfferManager Instance => World.RequireCurrent().Services.GetOrAdd(static () => new OfferManager());

    public Offer? GetOfferById(string offerID)
    {
        Debug.Log("Looking for offer :: " + offerID);
        return LocalRegistryManager.GetLocalRegistry().GetOfferById(offerID);
    }

    public void ProcessNonConsumable(string offerId)
    {
        GetOfferById(offerId);
        Debug.Log("Processing offer : " + offerId);
    }
}
