using Brovik.UI;

namespace Brovik.Benchmarks;

/// <summary>Mutates the sample's bundles and its UI package, and puts whatever still loads on the screen.</summary>
static class DamagedContent
{
    // The few larger assets are pictures, sound and video, whose kinds the smaller ones cover in far less time.
    const int LargestAsset = 32 << 10;
    const string MutantFile = "mutant";

    /// <summary>
    /// Half the inputs are damaged anywhere. The checksums catch those, so the others are damaged inside their asset
    /// and packed anew, which gets them as far as the loaders.
    /// </summary>
    public static void Bundles(int inputs)
    {
        var files = OpenSample();
        var assets = files.SelectMany(file => file.Table.Entries, (file, entry) => (entry, bytes: file.Read(entry)))
            .Where(asset => asset.bytes.Length <= LargestAsset)
            .GroupBy(asset => asset.entry.Kind, (_, ofKind) => ofKind.ToArray())
            .ToArray();
        new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);

        Mutants.Feed("bundles", inputs, random =>
        {
            var (entry, bytes) = Pick(Pick(assets, random), random);
            File.WriteAllBytes(MutantFile, random.Next(2) == 0
                ? Mutation.Of(Pack(entry, bytes), random)
                : Pack(entry, Mutate(bytes, random)));
            if (Bundle.Open(MutantFile) is not { } bundle)
                return;

            if (bundle.Load<Asset>(entry.Name) is { } asset)
                Show(asset);
            bundle.Unload(withAssets: true);
        });
    }

    public static void UiPackages(int inputs)
    {
        OpenSample();
        var bundle = EngineObject.All.OfType<Bundle>().First(each => each.Contains("Game_fui", typeof(TextAsset)));
        var description = bundle.Load<TextAsset>("Game_fui")!.Bytes;
        var components = Directory.GetFiles(Path.Combine(new ProjectFolder(Repository.Sample).Resources, "UI/Game"))
            .Select(file => Path.GetFileNameWithoutExtension(file))
            .Where(name => name != "package")
            .ToArray();
        var atlas = new Texture(4, 4);

        Mutants.Feed("UI packages", inputs, random =>
        {
            var mutant = new TextAsset(Mutate(description, random));
            var package = UiPackage.Add("Game", (string _, string _, Type type, out TextureDisposal disposal) =>
            {
                disposal = TextureDisposal.None;
                return type == typeof(Texture) ? atlas : mutant;
            });
            if (package is not null)
                ShowAll(components);
            mutant.DestroyNow();
            UiPackage.RemoveAll();
        });
    }

    /// <summary>Opens every bundle of the sample, so that a mutant finds what it refers to.</summary>
    static BundleFile[] OpenSample()
    {
        using var game = SampleGame.Deploy();
        var bundles = SampleGame.BundlesOf(game.Project.Pack(Path.Combine(Scenario.Folder, "packed")));
        Array.ForEach(bundles, bundle => Bundle.Open(bundle.File, bundle.Offset));
        return Array.ConvertAll(bundles, bundle => BundleFile.Open(bundle.File, bundle.Offset));
    }

    // Blind damage seldom leaves JSON readable, so some inputs only have a number changed for an awkward one.
    static byte[] Mutate(byte[] valid, Random random) =>
        random.Next(8) == 0 ? Mutation.OfNumber(valid, random) : Mutation.Of(valid, random);

    static byte[] Pack(BundleEntry entry, byte[] bytes)
    {
        var file = new MemoryStream();
        var writer = new BundleWriter(file, MutantFile);
        writer.Add(ContentTypes.Find<Asset>(entry.Kind)!, entry.Name, bytes, entry.Links);
        writer.Finish();
        return file.ToArray();
    }

    static void Show(Asset asset)
    {
        var shown = asset is ObjectTemplate template ? template.Instantiate() : Primitives.Create(Primitive.Quad);
        if (asset is Mesh mesh)
            shown.GetComponent<MeshHolder>()!.Mesh = mesh;
        else if (asset is Material material)
            shown.GetComponent<MeshRenderer>()!.Material = material;
        else if (asset is MotionClip clip)
            Play(shown.AddComponent<ClipPlayer>(), clip);
        Frames.Step(2, secondsEach: 0.2);
        shown.DestroyNow();
    }

    static void Play(ClipPlayer player, MotionClip clip)
    {
        player.DefaultClip = clip;
        player.Play();
    }

    static void ShowAll(string[] components)
    {
        foreach (var widget in components.Select(name => UiPackage.Create("Game", name)).OfType<Widget>())
            UiStage.Root.Add(widget);
        Frames.Step();
        UiStage.Root.DisposeChildren();
    }

    static T Pick<T>(T[] choices, Random random) => choices[random.Next(choices.Length)];
}
