/*
 * Plays the sample from the first start to a restart, as a new player would. The constructor
 * starts the game on a virtual display with an empty documents folder, and from then on control
 * alternates between Click, which sends mouse events to the window, and Expect, which waits for a
 * line of the game's output. The window is known only after FocusGame, so no click may come before
 * that. The steps build on one another and cannot be reordered.
 */
namespace Brovik.Tests;

/// <summary>The sample as a bare <c>./run</c> starts it, played with a real mouse on a real X display.</summary>
public sealed class SampleGameTests : IDisposable
{
    /// <summary>
    /// Printed when the squad is sent somewhere. The test counts it to find out whether a click
    /// meant for something else also gave an order on the map.
    /// </summary>
    const string Order = "The squad marches to";
    const string ViewMoved = "The view is at";

    // Pixels of the 750 x 1334 window.
    static readonly (int X, int Y) middle = (375, 700);
    static readonly (int X, int Y) playButton = (375, 1156);
    static readonly (int X, int Y) firstCamp = (385, 420);
    static readonly (int X, int Y) goldCounter = (120, 56);
    static readonly (int X, int Y) shopButton = (90, 1224);
    static readonly (int X, int Y) buyGoldButton = (565, 866);
    static readonly (int X, int Y) settingsButton = (672, 78);
    static readonly (int X, int Y) restartButton = (375, 896);

    readonly TempFolder folder = new();
    readonly VirtualDisplay display = new();
    readonly ChildProcess game;
    string window = "";

    /// <summary>
    /// Field initialisers run before this body, so the folder and the display already exist when
    /// the game starts.
    /// </summary>
    public SampleGameTests() => game = display.Start(Executable.Command("--documents", folder["documents"]));

    public void Dispose()
    {
        // The game goes first, since it still uses the display and the folder.
        game.Dispose();
        display.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_new_player_updates_takes_a_camp_buys_gold_restarts_and_finds_the_progress()
    {
        Expect("Opened Intro");
        // The update is complete before the first click, so a start without any options has found
        // it alone.
        Assert.Equal("1.0.1", File.ReadAllText(folder["documents/version.txt"]));
        window = display.FocusGame();

        // Should the video have ended by itself, this falls on an empty part of the title.
        Click(middle);
        Expect("camps taken: 0");
        Expect("The title offers to play");
        Click(playButton);
        Expect("Opened Hud");

        Click(firstCamp);
        Expect(Order);
        Expect("The game server notes that the meadow camp has fallen");

        LookAround();
        BuyGold();
        Click(settingsButton);
        Expect("Opened Settings");
        // Still one order, the one for the camp: neither the drag across the map nor the clicks on
        // the counter, the shop and the settings sent the squad anywhere.
        Assert.Equal(1, game.Output.AsSpan().Count(Order));

        Click(restartButton);
        Expect("Progress loaded: 410 gold");
        Expect("camps taken: 1");
        Expect("The title offers to continue");
        Click(playButton);
        // The output still holds the line from before the restart, and waiting for one occurrence
        // would return at once.
        Expect("Opened Hud", times: 2);
        Click(middle);
        Expect(Order, times: 2);

        Assert.DoesNotMatch(@"\[(Error|Exception|Assertion)\]", game.Output);
    }

    void LookAround()
    {
        Click(goldCounter);
        // Press, move and release go into one call, so they form a single drag from the middle to
        // (200, 900).
        display.Do([.. MoveTo(middle), "mousedown", "1", .. MoveTo((200, 900)), "mouseup", "1"]);
        Expect(ViewMoved);
        Expect("from 38 away");

        // Button 4 is the mouse wheel turned up; one notch takes the view from 38 to 35.
        display.Do("click", "4");
        Expect("from 35 away");
    }

    void BuyGold()
    {
        Click(shopButton);
        Expect("Opened Shop");
        Click(buyGoldButton);
        Expect("Bought gold_300");
        display.Do("key", "Escape");
        Expect("Closed Shop");
    }

    void Click((int X, int Y) pixel) => display.Do([.. MoveTo(pixel), "click", "1"]);

    string[] MoveTo((int X, int Y) pixel) => ["mousemove", "--window", window, $"{pixel.X}", $"{pixel.Y}"];

    // A software renderer on a busy machine may draw only a few frames a second.
    void Expect(string text, int times = 1) => game.WaitFor(text, times, seconds: 300);
}
