/*
 * Checks the search for a GLX extension name in a space-separated list: longer names that merely
 * begin or end with the wanted one must not match, while doubled or trailing spaces must not hide
 * a real match.
 */
using Sprig.Desktop.Graphics;

namespace Desktop.Tests;

public sealed class SubBufferPresentTests
{
    // A GLX extension string lists names separated by spaces: only a whole name counts.
    [Theory]
    [InlineData("GLX_ARB_create_context GLX_MESA_copy_sub_buffer GLX_SGI_swap_control", true)]
    [InlineData("GLX_MESA_copy_sub_buffer", true)]
    [InlineData("GLX_ARB_create_context  GLX_MESA_copy_sub_buffer ", true)]
    [InlineData("GLX_MESA_copy_sub_buffer_extra GLX_EXT_buffer_age", false)]
    [InlineData("XGLX_MESA_copy_sub_buffer", false)]
    [InlineData("", false)]
    public void The_copy_extension_is_found_only_as_a_whole_name(string extensions, bool found)
    {
        Assert.Equal(found, SubBufferPresent.HasExtension(extensions, "GLX_MESA_copy_sub_buffer"));
    }
}
