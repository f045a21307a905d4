using Furrow.Platform.Core;

namespace Furrow.Platform.Hosting;

/// <summary>What a backend does inside the frame: feed the input model, then draw what the models hold.</summary>
public interface IPlatformBackend
{
    void PollInput(World world);
    void Draw(World world);
}
