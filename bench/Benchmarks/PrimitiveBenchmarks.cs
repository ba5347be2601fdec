/*
 * Times two unrelated things: decoding a CSV table held as a string, and stepping a host whose
 * scene never changes. Setup builds both, and the quads share one sprite and material while the
 * masks share another material, so the frame figure is the cost of finding nothing to do.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Game;

namespace Benchmarks;

/// <summary>A story table read, and a frame of many quad sprites and clip masks with nothing changed.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PrimitiveBenchmarks
{
    private GameHost _host = null!;
    private string _table = "";

    [GlobalSetup]
    public void Setup()
    {
        // Nine columns, matched by nine fields in each row; the caption is quoted because it holds
        // a comma, and its inner quotes are doubled.
        var sb = new StringBuilder("dir,head,delay,voice,text,anim,end,obj,sfx\n");
        for (var i = 0; i < 200; i++)
            sb.Append("Left,Heads/ana,0.5,Vo/").Append(i).Append(",\"Look, the lanterns \"\"glow\"\"!\",talk,idle,lamp,0.2;Sound/pop\n");
        _table = sb.ToString();

        _host = new GameHost();
        Kit.MainCamera(Color.white);
        var tex = new Texture2D(64, 64);
        var sprite = Sprite.Create(tex);
        var shared = new Material();
        var clip = new Material(MaterialEffects.MaskRect);
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("quad" + i);
            // Lays out 20 columns by 10 rows, with integer division picking the row: quad 45 is
            // column 5, row 2, at (-1.5, -0.9).
            go.transform.position = new Vector3(i % 20 * 0.3f - 3, i / 20 * 0.3f - 1.5f, 0);
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            var q = go.AddComponent<USprite>();
            q.m_Sprite = sprite;
            q.m_Material = shared;
            q.m_skewX = 0.2f;
        }
        for (var i = 0; i < 50; i++)
        {
            var m = new GameObject("mask" + i).AddComponent<SpriteMask>();
            m.maskMaterials.Add(clip);
        }
        // Lets the first-time work on the new quads and masks happen here, outside the measured
        // quiet frames.
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A 200-line story table with quoted captions.</summary>
    [Benchmark]
    public int DecodeStoryTable() => CSV.Decode(_table)!.Count;

    /// <summary>One frame of 200 quad sprites and 50 masks whose settings did not change.</summary>
    [Benchmark]
    public void QuietFrameOf200QuadsAnd50Masks() => _host.Step();
}
