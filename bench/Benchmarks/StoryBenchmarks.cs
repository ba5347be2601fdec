using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Game;

namespace Benchmarks;

/// <summary>A story table read into lines, a story test level loaded, and a frame of it while a line plays.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class StoryBenchmarks
{
    private GameHost _host = null!;
    private string _table = "";

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder("direction,role,delay,voice,text,animation,endAnimation,interaction,soundEffects\n");
        for (var i = 0; i < 200; i++)
            sb.Append("Left,Textures/Home/chick,0.5,Vo/").Append(i).Append(",\"Look, the lanterns \"\"glow\"\"!\",talk,idle,,\"0.2,UI/shiny;1,drop\"\n");
        _table = sb.ToString();
        GameBoot.Register();
        _host = new GameHost();
        _host.LoadScene(Game.StoryTest.LevelPageManager.SceneName);
        // Into the first line: its voice plays and its caption types.
        _host.StepSeconds(1.2f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>200 story lines with quoted captions and two sound effects each.</summary>
    [Benchmark]
    public int ReadStoryTable() => SoundTimeLinePlayer.Read(_table).Length;

    /// <summary>One frame of the story test level while a captioned line plays.</summary>
    [Benchmark]
    public void StoryLevelFrame() => _host.Step();
}
