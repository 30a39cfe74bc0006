using System.Globalization;
using System.Text;
using Scoopline.Desktop.Rendering;

namespace Scoopline.Desktop.Reports;

/// <summary>
/// What the frames of a run drew: the most triangles and the most draw calls of any frame, and the triangles of each
/// kind of thing, in the heaviest frame and on average, so that a run shows what to cut.
/// </summary>
public sealed class DrawCountReport
{
    private readonly int[] _heaviestByKind = new int[DrawKinds.Count];
    private readonly long[] _sumByKind = new long[DrawKinds.Count];
    private int _frames;
    private int _mostTriangles = -1;
    private long _heaviestFrame;
    private int _mostDrawCalls;
    private long _busiestFrame;
    private int _lastTriangles;
    private int _lastDrawCalls;

    public int Frames => _frames;

    public int MostTriangles => Math.Max(0, _mostTriangles);

    public int MostDrawCalls => _mostDrawCalls;

    /// <summary>Counts frame <paramref name="frame"/>: its draw calls and its triangles by kind (indexed by <see cref="DrawKind"/>).</summary>
    public void Add(long frame, int drawCalls, ReadOnlySpan<int> trianglesByKind)
    {
        var total = 0;
        for (var k = 0; k < trianglesByKind.Length; k++)
        {
            total += trianglesByKind[k];
            _sumByKind[k] += trianglesByKind[k];
        }

        _frames++;
        (_lastTriangles, _lastDrawCalls) = (total, drawCalls);
        if (total > _mostTriangles)
        {
            _mostTriangles = total;
            _heaviestFrame = frame;
            trianglesByKind.CopyTo(_heaviestByKind);
        }

        if (drawCalls > _mostDrawCalls)
        {
            _mostDrawCalls = drawCalls;
            _busiestFrame = frame;
        }
    }

    /// <summary>Three lines: the last frame, the most of any frame, and triangles by kind (heaviest frame / mean).</summary>
    public string Format()
    {
        if (_frames == 0)
        {
            return "no frames drawn";
        }

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"draws: last frame {_lastTriangles} triangles in {_lastDrawCalls} draw calls; ");
        text.Append(CultureInfo.InvariantCulture, $"most triangles {MostTriangles} (frame {_heaviestFrame}), most draw calls {_mostDrawCalls} (frame {_busiestFrame})");
        text.AppendLine();
        text.Append("triangles by kind, heaviest frame / mean:");
        for (var k = 0; k < DrawKinds.Count; k++)
        {
            var mean = _sumByKind[k] / (double)_frames;
            if (_heaviestByKind[k] == 0 && mean < 0.5)
            {
                continue;
            }

            text.Append(CultureInfo.InvariantCulture, $" {DrawKinds.Name((DrawKind)k)} {_heaviestByKind[k]} / {mean:0};");
        }

        text.Length--;
        return text.ToString();
    }
}
