using System.Text;
using Engine;

/// <summary>
/// Binds the first scene object of each listed class (inactive ones too) to its type, resolved at start-up,
/// and queues it for injection. Every name it cannot resolve goes into one warning; the rest are still bound.
/// Names are looked up as full names first, then as plain class names.
/// </summary>
public class FinderInstaller : Installer
{
    internal List<string?>? classNames = new();

    public override void InstallBindings(DiContainer container)
    {
        var message = new StringBuilder("Finder-installer problem.\nObjects not found! Types were not injected:\n");
        bool problem = false;
        if (classNames is null) return;
        for (int i = 0; i < classNames.Count; i++)
        {
            string? name = classNames[i];
            if (string.IsNullOrEmpty(name))
            {
                problem = true;
                message.Append("Empty string at position").Append(i).Append('\n');
                continue;
            }
            var type = ComponentTypes.Find(name);
            var found = type is null ? null : Scene?.FindObjectOfType(type, includeInactive: true);
            if (found is null)
            {
                problem = true;
                message.Append(name).Append('\n');
                continue;
            }
            container.Bind(type!, found, resolveAtStartUp: true);
            container.QueueForInject(found);
        }
        if (problem) Log.Warning(message.ToString());
    }
}
