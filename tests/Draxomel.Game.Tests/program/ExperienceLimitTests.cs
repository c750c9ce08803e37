namespace Draxomel.Game.Tests;

/// <summary>Experience at the top of its range, through the real program: it stops there instead of wrapping.</summary>
public sealed class ExperienceLimitTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-limit-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_round_on_experience_near_the_32_bit_limit_saves_the_limit_and_every_character_stays_unlocked()
    {
        var data = Path.Combine(dir, "data");
        StoreFiles.Write(data, StoreFiles.Save(0, 0, 0, 0, 2_147_483_640));
        var dump = Path.Combine(dir, "dump.json");

        // The seeded bot scores 270 in this round, which pays its score into the experience,
        // then goes on to the arc mode, which pays nothing.
        var run = ProgramRun.Start(["--headless", "--bot", "--seed", "3", "--mode", "normal", "--char", "kazo1", "--scene", "3", "--ticks", "6000", "--data-dir", data, "--dump", dump], timeoutSeconds: 120);

        Assert.True(run.ExitCode == 0, run.Stderr);
        var records = ProgramRun.ReadJson(dump).GetProperty("records");
        Assert.True(records.GetProperty("prev_score").GetInt32() > 7, "the round scored too little to reach the limit");
        Assert.Equal(int.MaxValue, records.GetProperty("user_exp").GetInt32());
        Assert.Equal(StoreFiles.Save(records.GetProperty("prev_score").GetInt32(), 0, 0, 0, int.MaxValue), StoreFiles.ReadFile(StoreFiles.StorePath(data)));

        // The next start, in the main menu: every character's button takes a press.
        var menu = ProgramRun.Start(["--headless", "--ticks", "5", "--data-dir", data, "--dump", dump]);
        Assert.True(menu.ExitCode == 0, menu.Stderr);
        var buttons = ProgramRun.ReadJson(dump).GetProperty("objects").EnumerateArray()
            .Where(static o => o.GetProperty("components").TryGetProperty("menu_button", out _))
            .Select(static o => (Name: o.GetProperty("name").GetString()!, Button: o.GetProperty("components").GetProperty("menu_button")))
            .Where(static b => b.Button.GetProperty("require_exp").GetInt32() > 0)
            .ToList();
        Assert.True(buttons.Count >= 5, $"only {buttons.Count} priced buttons in the menu");
        Assert.All(buttons, static b => Assert.True(b.Button.GetProperty("click_allow").GetBoolean(), $"{b.Name} is locked"));
    }
}
