using System.Runtime.InteropServices;

namespace Worldcrown.Text;

/// <summary>
/// The three calls of Skia's C API behind SKTextBlobBuilder.Build and SKCanvas.DrawText(SKTextBlob),
/// on the native library SkiaSharp ships. Through them a label's blob is a bare handle, made,
/// drawn and released with no managed object, so rendering a changed label allocates nothing.
/// </summary>
internal static partial class SkiaNative
{
    const string LIBRARY = "libSkiaSharp";

    [LibraryImport(LIBRARY, EntryPoint = "sk_textblob_builder_make")]
    internal static partial IntPtr TextBlobBuilderMake(IntPtr builder);

    [LibraryImport(LIBRARY, EntryPoint = "sk_canvas_draw_text_blob")]
    internal static partial void DrawTextBlob(IntPtr canvas, IntPtr blob, float x, float y, IntPtr paint);

    [LibraryImport(LIBRARY, EntryPoint = "sk_textblob_unref")]
    internal static partial void TextBlobUnref(IntPtr blob);
}
