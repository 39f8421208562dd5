using System.Collections.Concurrent;
using DressUp.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using DressUp.Platform.Storage;
using Svg.Skia;

namespace DressUp.Backends.Raylib;

/// <summary>
/// Worker threads that turn sprite art into pixels: the disk cache first, else rasterizing the SVG
/// (and caching the result), or decoding a bitmap. The newest request is served first, so what is
/// on screen now comes before what was scrolled past. Finished jobs wait for the frame thread, which
/// uploads them as textures (GL calls stay on that thread).
/// </summary>
internal sealed class ArtLoader : IDisposable
{
    private readonly ConcurrentStack<ArtJob> _requests = new();
    private readonly ConcurrentQueue<ArtJob> _done = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly Thread[] _workers;
    private readonly ArtCache? _cache;
    private volatile bool _stopping;
    private int _inFlight;

    public ArtLoader(ArtCache? cache, int workers)
    {
        _cache = cache;
        ExpectsRasterizing = cache is null || cache.IsEmpty();
        _workers = new Thread[Math.Max(1, workers)];
        for (int i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "art " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            _workers[i].Start(i == 0);
        }
    }

    /// <summary>True when the art will mostly be rasterized (no cache, or an empty one): the first frame's wait is long.</summary>
    public bool ExpectsRasterizing { get; }

    /// <summary>Jobs asked for and not yet taken back by <see cref="TryTake"/>.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public void Request(ArtJob job)
    {
        Interlocked.Increment(ref _inFlight);
        _requests.Push(job);
        _signal.Release();
    }

    /// <summary>A finished job, if any (frame thread).</summary>
    public bool TryTake(out ArtJob job)
    {
        if (_done.TryDequeue(out job!))
        {
            Interlocked.Decrement(ref _inFlight);
            return true;
        }
        return false;
    }

    /// <summary>The next finished job without taking it (frame thread).</summary>
    public bool TryPeek(out ArtJob job) => _done.TryPeek(out job!);

    /// <summary>Waits until every job asked for so far has finished, or the timeout passes.</summary>
    public bool WaitAllFinished(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_done)
        {
            while (_done.Count < InFlight)
            {
                TimeSpan left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(_done, left);
            }
        }
        return true;
    }

    private void Work(object? first)
    {
        if (first is true && ExpectsRasterizing)
        {
            // The first use of the SVG library (its native part, its parser's code) costs far more
            // than a picture: pay it now, while the game loads its scene, not in the first frame.
            // With a filled cache the library is mostly not needed at all, so it is not woken.
            SvgRasterizer.WarmUp();
        }
        while (true)
        {
            _signal.Wait();
            if (_stopping)
            {
                return;
            }
            if (!_requests.TryPop(out ArtJob? job))
            {
                continue;
            }
            try
            {
                Make(job);
            }
            catch (Exception e)
            {
                // The SVG library throws a wide range of types for bad art; any of them means "unusable".
                job.Image = null;
                job.Problem = $"{e.GetType().Name}: {e.Message}";
            }
            byte[]? storeFor = job.StoreFor;
            job.StoreFor = null;
            RasterImage? made = job.Image;
            lock (_done)
            {
                _done.Enqueue(job);
                Monitor.PulseAll(_done);
            }
            // Written to the disk cache after the frame thread can have the pixels: the first frame waits for the art, not for the disk.
            if (storeFor is not null && made is not null)
            {
                _cache?.Store(storeFor, made.Width, made.Height, made.Pixels);
            }
        }
    }

    private void Make(ArtJob job)
    {
        SpriteTextures st = job.Textures;
        if (!st.Sprite.IsVector)
        {
            MakeBitmap(job);
            return;
        }
        (int w, int h) = RasterSteps.SizeAt(job.Step, st.Sprite.Width, st.Sprite.Height);
        byte[]? hash;
        lock (st)
        {
            if (st.SourceHash is null)
            {
                if (st.Sprite.Recolour is null)
                {
                    FileRead read = GuardedFile.ReadBytes(st.FullPath, FileKind.Art, out byte[] source);
                    if (!read.IsRead)
                    {
                        job.Problem = read.Outcome == FileReadOutcome.Missing ? "does not exist" : $"cannot be read ({read.Problem})";
                        return;
                    }
                    st.SourceHash = ArtCacheNames.HashOf(source);
                }
                else
                {
                    // A recoloured variant is a source of its own: its own text, its own hash, its own cache entries.
                    st.RecolouredSource = SpriteSource.Read(st.Sprite, st.FullPath, out string? readProblem);
                    if (st.RecolouredSource is null)
                    {
                        job.Problem = readProblem ?? "cannot be recoloured";
                        return;
                    }
                    st.SourceHash = ArtCacheNames.HashOf(st.RecolouredSource);
                }
            }
            hash = st.SourceHash;
        }
        job.CacheEntry = _cache is null ? null : ArtCacheNames.EntryName(hash, w, h);
        byte[]? cached = _cache?.TryLoad(hash, w, h, "sprite '" + st.Sprite.Path + "'");
        if (cached is not null)
        {
            var fromDisk = new RasterImage(w, h, cached);
            job.Mask = st.Sprite.OpacityMask is null ? fromDisk.ComputeMask() : null;
            job.Image = fromDisk;
            job.FromCache = true;
            return;
        }
        RasterImage? image;
        string? problem;
        lock (st)
        {
            if (st.Picture is null)
            {
                using SKSvg? svg = st.Sprite.Recolour is null
                    ? SvgRasterizer.Parse(st.FullPath, out string? parseProblem)
                    : SvgRasterizer.Parse(st.RecolouredSource ?? SpriteSource.Read(st.Sprite, st.FullPath, out parseProblem) ?? [], out parseProblem);
                st.RecolouredSource = null;
                st.Picture = svg is null ? null : SvgRasterizer.KeepPicture(svg);
                if (st.Picture is null)
                {
                    job.Problem = $"cannot be read ({parseProblem ?? "the SVG produced no picture"})";
                    return;
                }
            }
            image = SvgRasterizer.Rasterize(st.Picture, st.Sprite.Width, st.Sprite.Height, w, h, out problem);
        }
        if (image is null)
        {
            job.Problem = $"cannot be rasterized at {w}x{h} ({problem})";
            return;
        }
        job.Mask = st.Sprite.OpacityMask is null ? image.ComputeMask() : null;
        image.BleedEdges();
        job.StoreFor = hash;
        job.Image = image;
    }

    private static unsafe void MakeBitmap(ArtJob job)
    {
        SpriteTextures st = job.Textures;
        if (!File.Exists(st.FullPath))
        {
            job.Problem = "does not exist";
            return;
        }
        // Decoding needs no GL context; only the upload does.
        Image image = RL.LoadImage(st.FullPath);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            RL.UnloadImage(image);
            job.Problem = "cannot be decoded";
            return;
        }
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        var raster = new RasterImage(image.Width, image.Height, pixels);
        RL.UnloadImage(image);
        job.Mask = st.Sprite.OpacityMask is null ? raster.ComputeMask() : null;
        job.Image = raster;
    }

    public void Dispose()
    {
        _stopping = true;
        _signal.Release(_workers.Length);
        foreach (Thread t in _workers)
        {
            t.Join(TimeSpan.FromSeconds(10));
        }
        _signal.Dispose();
    }
}
