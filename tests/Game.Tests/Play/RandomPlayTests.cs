using Engine.Hosting;
using Game;

namespace Game.Tests.Play;

/// <summary>
/// A seeded stream of taps, drags, long presses and keys over every page the game registers, reached from the launch
/// through the overlay as the game reaches it. Any error or exception logged fails the run, naming the seed, the page
/// and the event, so the run can be replayed. New pages are covered as soon as they are registered.
/// </summary>
public class RandomPlayTests
{
    // Quick enough for every test run; the long soak is the soak command in bench/Soak.
    private const int Events = 1200;
    private const int Seed = 20261229;

    public static TheoryData<string> Pages()
    {
        var data = new TheoryData<string>();
        foreach (var page in RandomPlay.Pages()) data.Add(page);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void SeededPlayOverThePageLogsNoError(string page)
    {
        var problem = RandomPlay.Run(page, Seed, Events);
        if (problem is not null) Assert.Fail(problem);
    }
}
