using Draxomel.Engine.Input;

namespace Draxomel.Engine.Tests;

public sealed class FocusGridTests
{
    // A menu as a screen shows it (y down): its way out and a share button at the top, three
    // cards in the middle (the second a little lower, as hand-placed cards are), two wide buttons
    // at the bottom.
    //   0 quit                 1 share
    //      2 card   3 card   4 card
    //         5 wide     6 wide
    private static readonly FocusBox[] Menu =
    [
        new(-5.8f, -3.0f, 0.9f, 0.9f),
        new(5.8f, -3.0f, 0.9f, 0.9f),
        new(-3f, 0.3f, 1.4f, 2.7f),
        new(0f, 0.35f, 1.4f, 2.7f),
        new(3f, 0.3f, 1.4f, 2.7f),
        new(-2f, 2.85f, 2.6f, 0.9f),
        new(2f, 2.85f, 2.6f, 0.9f),
    ];

    public static TheoryData<int, FocusStep, int> Moves => new()
    {
        // from nothing: the entry, the middle row's first, whatever the key
        { -1, FocusStep.Up, 2 },
        { -1, FocusStep.Right, 2 },
        // along a row, round its ends
        { 2, FocusStep.Right, 3 },
        { 3, FocusStep.Right, 4 },
        { 4, FocusStep.Right, 2 },
        { 2, FocusStep.Left, 4 },
        { 0, FocusStep.Right, 1 },
        // across rows, to the nearest across, round the top and bottom
        { 2, FocusStep.Up, 0 },
        { 4, FocusStep.Up, 1 },
        { 3, FocusStep.Down, 5 },
        { 4, FocusStep.Down, 6 },
        { 6, FocusStep.Down, 1 },
        { 0, FocusStep.Up, 5 },
        { 1, FocusStep.Down, 4 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_goes_along_the_row_or_to_the_nearest_button_of_the_next_row(int from, FocusStep step, int to) =>
        Assert.Equal(to, FocusGrid.Next(Menu, from, step));

    [Fact]
    public void One_row_stays_put_across_and_no_buttons_give_nowhere()
    {
        FocusBox[] row = [new(0, 0, 1, 1), new(2, 0, 1, 1)];
        Assert.Equal(1, FocusGrid.Next(row, 1, FocusStep.Up));
        Assert.Equal(0, FocusGrid.Next(row, 1, FocusStep.Right));
        Assert.Equal(-1, FocusGrid.Next([], -1, FocusStep.Down));

        // Ties across keep the caller's order.
        FocusBox[] stacked = [new(0, 0, 1, 1), new(-1, 2, 1, 1), new(1, 2, 1, 1)];
        Assert.Equal(1, FocusGrid.Next(stacked, 0, FocusStep.Down));
    }
}
