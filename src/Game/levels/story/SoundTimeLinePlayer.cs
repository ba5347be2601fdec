using System.Globalization;

namespace Game;

/// <summary>
/// Reads story tables into lines. A table is a header row and then one row per line with at least nine fields:
/// side, head icon, delay, voice, caption, animation, end animation, interaction object and the sound-effects cell
/// ("delay,path;delay,path"). Numbers are read with "." whatever the machine's culture. A malformed row is logged
/// with its row and column and left out; one bad sound-effect entry is logged and left out of its line.
/// </summary>
public sealed class SoundTimeLinePlayer : MonoBehaviour
{
    public const int FieldCount = 9;

    private static ref SoundTimeLinePlayer? m_instance => ref World.RunInstance<SoundTimeLinePlayer>();

    /// <summary>Unused by the game's stories; kept so a scene can queue lines of its own.</summary>
    public readonly List<TimeLineScheduler> _schedulers = new();

    public static SoundTimeLinePlayer Instance
    {
        get
        {
            if (!Alive(m_instance)) new GameObject("SoundTimeLinePlayer").AddComponent<SoundTimeLinePlayer>();
            return m_instance!;
        }
    }

    protected override void Awake()
    {
        m_instance = this;
        gameObject.name = "[SoundTimeLinePlayer]";
    }

    protected override void OnDestroy()
    {
        if (m_instance == this) m_instance = null;
    }

    /// <summary>One story line.</summary>
    public sealed class TimeLineData
    {
        public string direction = "";
        public string role = "";
        public float delay;
        public string filePath = "";
        public string text = "";
        public string animation = "";
        public string endAnimation = "";
        public string interaction = "";
        public List<SoundEffect> soundEffects = new();
    }

    public sealed class SoundEffect
    {
        public float delay;
        public string path = "";
    }

    public sealed class TimeLineScheduler
    {
        public TimeLineData[] datas;
        public float timeTick;
        public readonly Queue<TimeLineData> _timeLineQueue = new();
        public bool _isSkip;

        public TimeLineScheduler(TimeLineData[] datas)
        {
            this.datas = datas;
            foreach (var d in datas) _timeLineQueue.Enqueue(d);
        }
    }

    public TimeLineData[] ReadVoiceData(string? csvString) => Read(csvString);

    public List<SoundEffect> DecodeSoundEffect(string? soundeffect) => DecodeEffects(soundeffect, -1);

    /// <summary>The reader without a scene object (tests and tools read tables with it).</summary>
    public static TimeLineData[] Read(string? csvString)
    {
        var rows = CSV.Decode(csvString);
        if (rows is null || rows.Count <= 1) return Array.Empty<TimeLineData>();
        var lines = new List<TimeLineData>(rows.Count - 1);
        for (var r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Count < FieldCount)
            {
                Debug.LogError($"Story table row {r}: {row.Count} fields, {FieldCount} needed; the row is left out");
                continue;
            }
            var line = new TimeLineData
            {
                direction = row[0],
                role = row[1],
                filePath = row[3],
                text = row[4],
                animation = row[5],
                endAnimation = row[6],
                interaction = row[7],
            };
            if (row[2].Length > 0)
            {
                if (!TryNumber(row[2], out line.delay))
                {
                    Debug.LogError($"Story table row {r}, column 2: \"{row[2]}\" is not a number of seconds; the row is left out");
                    continue;
                }
            }
            line.soundEffects = DecodeEffects(row[8], r);
            lines.Add(line);
        }
        return lines.ToArray();
    }

    private static List<SoundEffect> DecodeEffects(string? cell, int row)
    {
        var list = new List<SoundEffect>();
        if (string.IsNullOrEmpty(cell)) return list;
        var where = row < 0 ? "Sound effects" : $"Story table row {row}, column 8";
        foreach (var piece in cell.Split(';'))
        {
            var parts = piece.Split(',');
            if (parts.Length < 2 || parts[1].Length == 0 || !TryNumber(parts[0], out var delay))
            {
                Debug.LogError($"{where}: entry \"{piece}\" is not \"delay,path\"; it is left out");
                continue;
            }
            list.Add(new SoundEffect { delay = delay, path = parts[1] });
        }
        return list;
    }

    // Seconds written with "."; "NaN" or "Infinity" would hold a wait for ever, so they are no numbers here.
    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
