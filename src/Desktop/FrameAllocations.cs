namespace BlueSiren.Desktop;

/// <summary>
/// What the main thread allocated frame by frame once a scene settled, told apart by size: frames of a kilobyte or
/// more are one-off events (a cache grown once, a file written at a level's end), the smaller ones a trickle that,
/// if it comes every frame, is a leak in a frame's path.
/// </summary>
internal sealed class FrameAllocations
{
    /// <summary>Bytes from which one frame's allocation counts as a one-off.</summary>
    public const long OneOffBytes = 1024;

    public int Frames { get; private set; }
    public long Bytes => OneOffTotal + TrickleTotal;
    public int OneOffFrames { get; private set; }
    public long OneOffTotal { get; private set; }
    public int TrickleFrames { get; private set; }
    public long TrickleTotal { get; private set; }

    /// <summary>Of all the bytes, those the physics library made for itself (new touches, its pools and trees).</summary>
    public long LibraryTotal { get; private set; }

    public void Add(long bytes, long libraryBytes)
    {
        Frames++;
        LibraryTotal += libraryBytes;
        if (bytes <= 0) return;
        if (bytes >= OneOffBytes) { OneOffFrames++; OneOffTotal += bytes; }
        else { TrickleFrames++; TrickleTotal += bytes; }
    }

    /// <summary>"29 bytes per frame after frame 60 (12 of 907 frames allocating: 3 of 1 KB or more, 25088 B; 9 smaller, 1240 B; 1100 B of it the physics library's)".</summary>
    public string Describe(int settledFrame)
    {
        double perFrame = Frames > 0 ? Bytes / (double)Frames : 0;
        return $"{perFrame:0} bytes per frame after frame {settledFrame} ({OneOffFrames + TrickleFrames} of {Frames} frames allocating: "
            + $"{OneOffFrames} of 1 KB or more, {OneOffTotal} B; {TrickleFrames} smaller, {TrickleTotal} B; {LibraryTotal} B of it the physics library's)";
    }
}
