namespace Draxomel.Presentation.Pictures;

/// <summary>
/// How a stance rides in a recipe's <c>Pose</c> next to the catalogue's own pose (a weapon held
/// out, a mammoth's rage): the stance counts in tens, so a catalogue pose stays what it was.
/// </summary>
internal static class StanceCode
{
    private const int Step = 10;

    public static int Of(int pose, Stance stance) => (pose % Step) + ((int)stance * Step);

    /// <summary>The catalogue's own pose of a recipe pose.</summary>
    public static int PoseOf(int code) => code % Step;

    public static Stance StanceOf(int code) => code / Step is var s && s <= (int)Stance.Final ? (Stance)s : Stance.Idle;

    /// <summary>Which of the four walk steps a stance is, or -1 when it is no step.</summary>
    public static int StepOf(Stance stance) => stance is >= Stance.Walk1 and <= Stance.Walk4 ? stance - Stance.Walk1 : -1;
}
