using DressUp.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUp.Backends.Raylib;

// A sprite's textures: asked of the art workers when first drawn, uploaded within a budget per
// frame (a large raster in bands over several frames), let go when not drawn for a while.
public sealed partial class RaylibRenderer
{
    // standIn: whether the art's picture in another colour may stand in (not for a capture, which waits for the real one).
    private TextureEntry? Acquire(Sprite sprite, float rasterScale, bool standIn = true)
    {
        if (sprite.BackendData is not SpriteTextures st)
        {
            string full = Path.GetFullPath(Path.Combine(_contentRoot, sprite.Path));
            st = new SpriteTextures(sprite, full);
            sprite.BackendData = st;
            _all.Add(st);
            st.Family = ReferenceEquals(sprite.Base, sprite) ? st : Acquired(sprite.Base);
        }
        if (st.Failed)
        {
            return null;
        }
        bool vector = sprite.IsVector;
        int step = 0;
        if (vector)
        {
            if (rasterScale != st.LastScale)
            {
                st.LastScale = rasterScale;
                st.LastStep = RasterSteps.StepFor(rasterScale, sprite.Width, sprite.Height);
            }
            step = st.LastStep;
        }
        List<TextureEntry> entries = st.Entries;
        TextureEntry? nearest = null;
        for (int i = 0; i < entries.Count; i++)
        {
            TextureEntry e = entries[i];
            if (e.Step == step || !vector)
            {
                e.LastUsed = _now;
                st.Family!.LastShown = e;
                return e;
            }
            if (nearest is null || Math.Abs(e.Step - step) < Math.Abs(nearest.Step - step))
            {
                nearest = e;
            }
        }
        if (!st.Pending.Contains(step))
        {
            st.Pending.Add(step);
            _loader.Request(new ArtJob(st, step));
        }
        // Until the raster is made: the nearest one already made, drawn at this size; else the art's
        // picture last drawn in another colour (a new colour shows the old one until it is ready,
        // never nothing); else nothing.
        if (nearest is not null)
        {
            nearest.LastUsed = _now;
            st.Family!.LastShown = nearest;
        }
        TextureEntry? shown = nearest ?? (standIn ? st.Family!.LastShown : null);
        if (shown is null)
        {
            SpritesNotDrawn++;
        }
        return shown;
    }

    /// <summary>Asks the workers for the sprite's art at the size drawnLike was last drawn at, unless it is made or on its way.</summary>
    public bool PrepareSprite(Sprite sprite, Sprite drawnLike)
    {
        if (drawnLike.BackendData is not SpriteTextures like || (drawnLike.IsVector && float.IsNaN(like.LastScale)))
        {
            return false;
        }
        // Nothing is drawn here: not a sprite drawn as nothing.
        int notDrawn = SpritesNotDrawn;
        Acquire(sprite, drawnLike.IsVector ? like.LastScale : 1f);
        SpritesNotDrawn = notDrawn;
        return true;
    }

    // The textures of a sprite, made (with nothing asked of the workers) if it was never drawn.
    private SpriteTextures Acquired(Sprite sprite)
    {
        if (sprite.BackendData is not SpriteTextures st)
        {
            st = new SpriteTextures(sprite, Path.GetFullPath(Path.Combine(_contentRoot, sprite.Path)));
            st.Family = st;
            sprite.BackendData = st;
            _all.Add(st);
        }
        return st;
    }

    /// <summary>
    /// Uploads finished rasters as textures, for at most budget seconds (one step at least). A large
    /// raster goes up in bands of rows over several frames, so one big picture (a 2x background is
    /// tens of megabytes) never holds a frame up; it is drawn once it is all there.
    /// </summary>
    private void UploadFinished(double budgetSeconds)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool first = true;
        while (true)
        {
            if (_partial is null)
            {
                // A large raster's texture is a large allocation in the driver (about 10 ms for a 2x
                // background on software GL): it starts a frame's uploads, never follows others.
                if (!first && !double.IsPositiveInfinity(budgetSeconds) && _loader.TryPeek(out ArtJob next) && IsLarge(next))
                {
                    return;
                }
                if (!_loader.TryTake(out ArtJob job))
                {
                    return;
                }
                BeginUpload(job);
                if (_partial is not null && !double.IsPositiveInfinity(budgetSeconds))
                {
                    return;
                }
            }
            else if (_partialTexture.Id == 0)
            {
                if (!double.IsPositiveInfinity(budgetSeconds))
                {
                    return;
                }
                MakePartialTexture();
            }
            else
            {
                ContinueUpload();
            }
            first = false;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds >= budgetSeconds)
            {
                return;
            }
        }
    }

    private void BeginUpload(ArtJob job)
    {
        SpriteTextures st = job.Textures;
        if (job.Mask is not null)
        {
            st.Sprite.OpacityMask ??= job.Mask;
        }
        if (job.Image is null)
        {
            st.Pending.Remove(job.Step);
            if (!st.Failed)
            {
                Fail(st, job.Problem ?? "cannot be loaded");
            }
            return;
        }
        if (st.Failed)
        {
            st.Pending.Remove(job.Step);
            return;
        }
        RasterImage image = job.Image;
        if (!IsLarge(job))
        {
            Finish(job, Upload(image));
            return;
        }
        // Its texture is made while this frame is drawn (see Present), its rows go up from the next frame on.
        _partial = job;
        _partialTexture = default;
        _partialRow = 0;
    }

    // Making a large texture is a large allocation the driver clears (about 10 ms for a 2x background
    // on software GL): done once the frame's drawing is handed to the driver's own threads, so the two overlap.
    private void MakePartialTexture()
    {
        ArtJob job = _partial!;
        RasterImage image = job.Image!;
        Texture2D tex;
        unsafe
        {
            uint id = Rlgl.LoadTexture(null, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (tex.Id == 0)
        {
            _partial = null;
            Finish(job, tex);
            return;
        }
        _partialTexture = tex;
    }

    private static bool IsLarge(ArtJob job) => job.Image is RasterImage image && (long)image.Width * image.Height * 4 > UploadBandBytes;

    private void ContinueUpload()
    {
        ArtJob job = _partial!;
        RasterImage image = job.Image!;
        int rows = Math.Max(1, UploadBandBytes / (image.Width * 4));
        int count = Math.Min(rows, image.Height - _partialRow);
        unsafe
        {
            fixed (byte* p = image.Pixels)
            {
                RL.UpdateTextureRec(_partialTexture, new Rectangle(0, _partialRow, image.Width, count), p + (long)_partialRow * image.Width * 4);
            }
        }
        _partialRow += count;
        if (_partialRow >= image.Height)
        {
            _partial = null;
            RL.SetTextureFilter(_partialTexture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_partialTexture, TextureWrap.Clamp);
            Finish(job, _partialTexture);
            _partialTexture = default;
        }
    }

    private void Finish(ArtJob job, Texture2D tex)
    {
        SpriteTextures st = job.Textures;
        st.Pending.Remove(job.Step);
        if (tex.Id == 0)
        {
            Fail(st, $"the {job.Image!.Width}x{job.Image.Height} texture could not be made");
            return;
        }
        st.Entries.Add(new TextureEntry(job.Step, tex) { LastUsed = _now });
        if (FramesPresented == 0 && job.CacheEntry is string entry)
        {
            _firstFrameEntries.Add((entry, (long)tex.Width * tex.Height));
        }
        LiveTextures++;
        if (job.FromCache)
        {
            CacheLoads++;
        }
        else
        {
            Rasterizations++;
        }
    }

    private static unsafe Texture2D Upload(RasterImage raster)
    {
        Texture2D tex;
        fixed (byte* p = raster.Pixels)
        {
            var image = new Image { Data = p, Width = raster.Width, Height = raster.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(image);
        }
        if (tex.Id != 0)
        {
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            RL.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        return tex;
    }

    private void Fail(SpriteTextures st, string what)
    {
        st.Failed = true;
        _log.Error($"Renderer: sprite '{st.Sprite.Path}' {what}; it is not drawn");
    }

    private void Sweep()
    {
        Evictions += _shapedTextures.Sweep(_now, EvictAfterSeconds);
        for (int s = 0; s < _all.Count; s++)
        {
            SpriteTextures st = _all[s];
            if (!st.Sprite.IsVector)
            {
                continue;
            }
            List<TextureEntry> entries = st.Entries;
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                if (_now - entries[i].LastUsed > EvictAfterSeconds)
                {
                    if (ReferenceEquals(st.Family?.LastShown, entries[i]))
                    {
                        st.Family!.LastShown = null;
                    }
                    RL.UnloadTexture(entries[i].Texture);
                    entries.RemoveAt(i);
                    LiveTextures--;
                    Evictions++;
                }
            }
        }
    }
}
