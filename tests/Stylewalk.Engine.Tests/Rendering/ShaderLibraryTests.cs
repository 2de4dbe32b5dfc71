/*
 * Checks how a material finds its shader by name, and what happens when the name is unknown. A
 * known name gives the shader's lighting and blend modes, from which the material's transparency
 * follows. An unknown one gives the error material and a single log line, however many materials
 * ask for it.
 */
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class ShaderLibraryTests : EngineTest
{
    [Theory]
    [InlineData("Mobile/Diffuse", ShaderLighting.Lit, ShaderBlend.Opaque, false)]
    [InlineData("Transparent/Diffuse", ShaderLighting.Lit, ShaderBlend.Alpha, true)]
    [InlineData("Unlit/Color", ShaderLighting.Unlit, ShaderBlend.Opaque, false)]
    [InlineData("Particles/Alpha", ShaderLighting.Unlit, ShaderBlend.Alpha, true)]
    [InlineData("Particles/Additive", ShaderLighting.Unlit, ShaderBlend.Additive, true)]
    [InlineData("VNT/volume fog", ShaderLighting.FullScreen, ShaderBlend.Opaque, false)]
    public void KnownNames_FindTheirShader(string name, ShaderLighting lighting, ShaderBlend blend, bool transparent)
    {
        var m = new Material(name);
        Assert.Equal(name, m.Shader.Name);
        Assert.Equal(lighting, m.Shader.Lighting);
        Assert.Equal(blend, m.Shader.Blend);
        Assert.Equal(transparent, m.IsTransparent);
        Assert.False(m.IsError);
    }

    /// <summary>
    /// A misspelling and a difference in case alone both count as unknown, so names must match
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("Mobile/Difuse")]
    [InlineData("mobile/diffuse")]
    [InlineData("")]
    public void UnknownName_GivesTheErrorMaterial_AndOneLogLine(string name)
    {
        // Reports are remembered per name beyond a single material, so they are cleared first;
        // otherwise a name reported earlier would log nothing here.
        ShaderLibrary.ResetReports();
        var lines = new List<string>();
        void Watch(LogLevel level, string text)
        {
            if (level == LogLevel.Error) lines.Add(text);
        }
        Log.Written += Watch;
        try
        {
            var first = new Material(name);
            var second = new Material(name);
            Assert.True(first.IsError);
            Assert.True(second.IsError);
        }
        finally
        {
            // Log.Written outlives the test, so the handler is removed even when an assertion
            // fails.
            Log.Written -= Watch;
        }
        var line = Assert.Single(lines);
        Assert.Contains($"'{name}'", line);
    }

    [Fact]
    public void ChangingTheShaderName_LooksItUpAgain()
    {
        var m = new Material("Nope/Nothing");
        Assert.True(m.IsError);
        // Setting the name must replace the shader and clear the error state on the same material.
        m.ShaderName = Material.Unlit;
        Assert.False(m.IsError);
        Assert.Equal(ShaderLighting.Unlit, m.Shader.Lighting);
    }
}
