namespace Vexilla.Services;

/// <summary>
/// The local-notification stand-in. Notifications are kept in the data folder (<see cref="ReminderFile"/>); the
/// desktop shows the due ones through <c>--deliver-reminders</c>, which marks them shown. The permission comes from
/// services.json: granted, refused, or asked once in the window, the answer kept with the reminders so that a later
/// run does not ask again.
/// </summary>
public sealed class LocalNotifications : INotifications
{
    public static INotifications Current
    {
        get => ServiceSet.Now.notifications ??= new LocalNotifications(ServiceSettings.Current.notifications, new ReminderFile(Application.persistentDataPath));
        set => ServiceSet.Now.notifications = value;
    }

    public static LocalNotifications Instance => Current as LocalNotifications;

    public readonly NotificationSettings settings;
    public readonly ReminderFile file;
    readonly Dictionary<string, NotificationChannel> channels = new();

    /// <summary>How many permission questions were put to the player in this run.</summary>
    public int questionsShown { get; private set; }

    public LocalNotifications(NotificationSettings settings, ReminderFile file)
    {
        this.settings = settings ?? new NotificationSettings();
        this.file = file;
    }

    public IReadOnlyDictionary<string, NotificationChannel> Channels => channels;

    public void RegisterChannel(NotificationChannel channel)
    {
        if (channel?.Id == null) return;
        channels[channel.Id] = channel;
    }

    public IDisposable Together() => file.Together();

    public void CancelAll() => file.Change(b => { b.reminders.Clear(); return 0; });

    public int Send(LocalNotification n, string channelId)
    {
        if (n == null) return 0;
        return file.Change(b =>
        {
            int id = b.next_id++;
            b.reminders.Add(new Reminder { id = id, channel = channelId ?? "", title = n.Title ?? "", text = n.Text ?? "", fire_time = n.FireTime });
            return id;
        });
    }

    public NotificationStatus Status(int id)
    {
        if (settings.status != null) return settings.status == "NotFound" ? NotificationStatus.Unknown : Enum.Parse<NotificationStatus>(settings.status);
        var r = file.Read().reminders.Find(x => x.id == id);
        return r == null ? NotificationStatus.Unknown : r.IsPending ? NotificationStatus.Scheduled : NotificationStatus.Delivered;
    }

    public void Replace(int id, LocalNotification n, string channelId)
    {
        if (n == null) return;
        file.Change(b =>
        {
            var r = b.reminders.Find(x => x.id == id && x.IsPending);
            if (r != null)
            {
                r.channel = channelId ?? "";
                r.title = n.Title ?? "";
                r.text = n.Text ?? "";
                r.fire_time = n.FireTime;
            }
            return 0;
        });
    }

    public void Cancel(int id) => file.Change(b => b.reminders.RemoveAll(x => x.id == id));

    /// <summary>The reminders still to come, earliest first.</summary>
    public List<Reminder> Pending() => file.Read().reminders.Where(r => r.IsPending).OrderBy(r => r.fire_time).ToList();

    public PermissionRequest RequestPermission()
    {
        var request = new PermissionRequest();
        string known = file.Read().permission;
        switch (settings.permission)
        {
            case "Denied":
                Answer(request, PermissionStatus.Denied, null);
                break;
            case "Ask" when known == null:
                questionsShown++;
                PermissionQuestion.Show(allowed => Answer(request, allowed ? PermissionStatus.Allowed : PermissionStatus.Denied, allowed ? "allowed" : "denied"));
                break;
            case "Ask":
                // Asked before: the system answers at once and shows nothing over play.
                Answer(request, known == "allowed" ? PermissionStatus.Allowed : PermissionStatus.Denied, null);
                break;
            default:
                Answer(request, PermissionStatus.Allowed, null);
                break;
        }
        return request;
    }

    void Answer(PermissionRequest request, PermissionStatus status, string keep)
    {
        if (keep != null) file.Change(b => { b.permission = keep; return 0; });
        // Like every answer of a service, it reaches the game on a later frame.
        ServiceHost.Post(() => request.Status = status);
    }
}
