-- Cart-line writes as the app makes them: each wrk thread fills eight carts (one per sales number), a new line each time.
local token = os.getenv("ORBISCA_TOKEN")
local threads = 0

function setup(thread)
  thread:set("id", threads)
  threads = threads + 1
end

function init(args)
  n = 0
end

function request()
  n = n + 1
  local sale = string.format("W%d%d", id, n % 8)
  local item = string.format("%05d", math.floor(n / 8) % 100000)
  local body = "linekey=DT" .. item .. "&line1=%7C%7C" .. item .. "%7C%7CP" .. item .. "%7C%7CProduct%7C%7C"
    .. "&line2=1%7C%7C10%7C%7C0%7C%7C0%7C%7CPCS%7C%7C10%7C%7C&sale=" .. sale
    .. "&currency=&amount=10&custid=0000001&vendor=000001&api_token=" .. token
  return wrk.format("POST", nil, { ["Content-Type"] = "application/x-www-form-urlencoded" }, body)
end
