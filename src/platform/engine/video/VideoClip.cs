namespace Brovik.Engine;

/// <summary>A video in a bundle. It is played from where it lies, never read into memory.</summary>
[Lua]
public sealed class VideoClip(FileRegion file) : Asset
{
    internal VideoLocation Location { get; } = new(file, null);

    [AssetLoader]
    static VideoClip Load(AssetData data) => new(data.Region ?? throw new InvalidDataException("It is not on disk."));
}

sealed class VideoImporter() : AssetImporter(".mp4")
{
    public override void Import(AssetSource source) => source.AddAsIs<VideoClip>();
}
