using Carom.Engine.Audio;
using Carom.Engine.Input;
using Carom.Engine.UI;

namespace Carom.Engine.Hosting;

/// <summary>
/// What a host hands the engine when it starts: the sound output, the text metrics of its fonts and the system
/// clipboard. All are required, so a host that forgets one fails to compile instead of running silently on a stand-in.
/// </summary>
public sealed record HostDevices(IAudioDevice Audio, ITextMeasurer TextMeasurer, IClipboard Clipboard);
