/*
 * Draws one picture in two ways and compares their pixels, time and allocation. AddCard puts a
 * card on the UI stage and records the same quads and texts in two lists, from which DrawBare
 * fills a batch. Frame switches between the two by hiding the stage's root or by letting the
 * camera's handler draw.
 */
using Brovik.UI;

namespace Brovik.Benchmarks;

/// <summary>A frame of 300 images and 100 labels, beside a bare batch that is handed the same quads.</summary>
sealed class UiBenchmark() : Benchmark("ui")
{
    const int Rows = 20;
    const int Columns = 5;

    readonly List<(Rect Area, Rect Uv)> images = [];
    readonly List<(Vector2 Position, TextLayout Layout)> labels = [];
    readonly QuadBatch batch = new();

    public override void Run(string[] options)
    {
        Gpu.Start(750, 1334);
        var atlas = new Texture(96, 32);
        atlas.Pixels.Fill(0xa0);
        atlas.Apply();
        // 100 cards of three images and one label make up the 300 images and 100 labels.
        for (var i = 0; i < Rows * Columns; i++)
            AddCard(i, atlas);

        // The same frame of the engine serves both; only what the stage's camera draws differs.
        var isBare = false;
        // The lambda captures the variable, not its value, so a change made by Frame holds from
        // the next draw on.
        UiStage.Camera.Drawing += _ => DrawBare(atlas, isBare);
        void Frame(bool bare)
        {
            (isBare, UiStage.Root.Visible) = (bare, !bare);
            Frames.Step();
            Gpu.Finish();
        }

        byte[] PictureOf(bool bare)
        {
            Frame(bare);
            return Graphics.Screenshot().EncodePng();
        }

        var isSame = PictureOf(bare: true).SequenceEqual(PictureOf(bare: false));
        // Read after both pictures are drawn, so the first shaping of the texts stays out of the
        // count.
        var shaped = TextLayout.ShapeCount;
        var times = Measure.InTurns(rounds: 101, warmUpSeconds: 2, () => Frame(bare: false), () => Frame(bare: true));

        Report.Target("Both draw the same pixels", isSame ? "yes" : "no", "yes", isSame);
        Report.Time("A frame of 300 images and 100 labels", times[0]);
        Report.Time("The same quads in a bare batch", times[1]);
        Report.AtMost("The toolkit against the bare batch", times[0] / times[1], 1.2);
        Report.AtMost("Texts shaped while nothing changes", TextLayout.ShapeCount - shaped, 0, unit: "");
        Report.NoAllocation("Allocated in an unchanged frame", Measure.Allocation(() => Frame(bare: false)));
    }

    void AddCard(int index, Texture atlas)
    {
        // Five cards to a row: index 7 is column 2 of row 1, at (300, 66).
        var card = new Panel { Position = new Vector2(index % Columns * 150, index / Columns * 66) };
        UiStage.Root.Add(card);
        for (var i = 0; i < 3; i++)
        {
            var icon = new UiTexture(atlas, new Rect(i * 32, 0, 32, 32));
            var image = card.Add(new Image { Texture = icon, Position = new Vector2(i * 48, 0), Size = new(44, 36) });
            // The batch knows no parents, so positions are added up here. The icon's 32 of 96
            // pixels become a third of the atlas in UV.
            images.Add((new Rect(card.Position + image.Position, image.Size), new Rect(i / 3f, 0, 1 / 3f, 1)));
        }

        var text = $"Item {index * 37}";
        var label = card.Add(new Label { Text = text, FontSize = 22, Position = new Vector2(0, 36) });
        var layout = new TextLayout { Text = text, FontSize = 22, Color = Color.White };
        // Kept from frame to frame, so the bare side reuses its layouts too.
        labels.Add((card.Position + label.Position, layout));
    }

    void DrawBare(Texture atlas, bool isBare)
    {
        if (!isBare)
            return;

        batch.Begin(new Vector2(Screen.Width, Screen.Height));
        foreach (var (area, uv) in images)
            batch.Draw(atlas, area, uv, Color.White);
        foreach (var (position, layout) in labels)
            layout.Draw(batch, position);
        batch.End();
    }
}
