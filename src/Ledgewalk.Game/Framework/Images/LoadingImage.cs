namespace Ledgewalk.Game.Framework.Images;

/// <summary>A picture on its way, with everyone waiting for it in the order they asked.</summary>
internal sealed class LoadingImage
{
    public List<ImageLoadFinishedHandler?> DelegatesToCall { get; } = [];

    public bool GenerateMipmaps => false;
}
